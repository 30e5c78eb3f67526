using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>
/// The loading screen: the title, the percentage and a bar over a blue backdrop, and the
/// counter that lets the held game scene become active once it has reached 100.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string SCENE_NAME = "scnLoading";
    public const string TITLE = "TRACKFIRE";

    /// <summary>Builds and starts the loading scene; <paramref name="gameScene"/> waits inactive until the counter is done.</summary>
    public static SceneLoader Build(World world, SceneObject gameScene)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gameScene);
        var scene = world.CreateObject(SCENE_NAME);
        scene.SetActive(false);
        scene.AddComponent<Canvas>().SortOrder = 100;

        var backdrop = Stretched(scene, "Backdrop");
        AddImage(backdrop, ImageShape.Rectangle, UiPalette.BRAND, catchesPointer: true);
        var title = Element(scene, "Title", CENTRE, new Vector2(0f, 240f), new Vector2(960f, 220f));
        AddLabel(title, TITLE, 150f, Color.White, outline: 0.06f).OutlineColor = UiPalette.BRAND_DEEP;

        var bar = Element(scene, "Bar", CENTRE, new Vector2(0f, -120f), new Vector2(640f, 40f));
        AddImage(bar, ImageShape.Pill, new Color(1f, 1f, 1f, 0.3f));
        var fill = AddImage(Stretched(bar, "Fill"), ImageShape.Pill, Color.White);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = Element(scene, "Progress", CENTRE, new Vector2(0f, -220f), new Vector2(400f, 110f));

        var loader = scene.AddComponent<SceneLoader>();
        loader.ProgressText = AddLabel(percent, "0%", 72f, Color.White);
        loader.ProgressBar = fill;
        loader.Load = new SceneLoadOperation(gameScene, scene);
        scene.SetActive(true);
        return loader;
    }
}
