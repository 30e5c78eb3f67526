using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>Small scenes for the window tests, lit so that colours on screen are predictable.</summary>
internal static class Scenes
{
    public static readonly Color SKY_TOP = Color.FromHex("#204080");
    public static readonly Color SKY_HORIZON = Color.FromHex("#A0C0E0");

    /// <summary>A world with a main camera at eye height looking along +z, the light travelling +z (so faces turned to the camera are fully lit), no ambient, no fog.</summary>
    public static World FacingLight(out Camera camera)
    {
        var world = new World();
        world.Render.SkyTop = SKY_TOP;
        world.Render.SkyHorizon = SKY_HORIZON;
        world.Render.LightDirection = Vector3.UnitZ;
        world.Render.LightColor = Color.White;
        world.Render.LightIntensity = 1f;
        world.Render.Ambient = Color.Black;
        world.Render.FogStart = 1000f;
        world.Render.FogEnd = 2000f;
        var item = world.CreateObject("Camera");
        item.Transform.Position = new Vector3(0f, 1f, -5f);
        camera = item.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        return world;
    }

    public static MeshRenderer Box(World world, Mesh mesh, Vector3 position, float size, Color color, bool isTransparent = false)
    {
        var item = world.CreateObject("Box");
        item.Transform.Position = position;
        item.Transform.LocalScale = new Vector3(size);
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("box", color) { IsTransparent = isTransparent };
        return renderer;
    }

    /// <summary>A view pixel (origin top left) where a world point shows.</summary>
    public static (int X, int Y) PixelOf(Camera camera, Vector3 point, Engine.Texture view)
    {
        var viewport = camera.WorldToViewportPoint(point);
        return ((int)(viewport.X * view.Width), (int)((1f - viewport.Y) * view.Height));
    }
}
