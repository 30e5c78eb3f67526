using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Draws the world into the game view: the sky, then every mesh transformed on the CPU into
/// raylib's immediate-mode batches (one colour per vertex from the light, fog mixed in), soft
/// ground shadows, transparent surfaces back to front, sprites and world labels. The game's axes
/// are mirrored on x on the way out, so +x shows on the right. Nothing here allocates per frame.
/// </summary>
internal sealed class SceneRenderer
{
    private const int CHUNK_VERTICES = 3072;
    private const int SHADOW_SEGMENTS = 20;
    private const float LABEL_MIN_OUTLINE = 0.06f;
    private const float SHADOW_LIFT = 0.015f;

    private static readonly (float X, float Y)[] LABEL_RING = BuildRing(8);
    private static readonly (float Cos, float Sin)[] SHADOW_RING = BuildRing(SHADOW_SEGMENTS);

    /// <summary>A shadow's alpha by distance from its centre: dark core, soft rim.</summary>
    private static readonly (float Radius, float Alpha)[] SHADOW_PROFILE = [(0f, 1f), (0.45f, 0.85f), (0.75f, 0.4f), (1f, 0f)];

    private readonly MeshCache mMeshes;
    private readonly TextureCache mTextures;
    private readonly FontSet mFonts;
    private MeshItem[] mItems = new MeshItem[256];
    private SortKey[] mTransparent = new SortKey[64];
    private SortKey[] mSorted = new SortKey[64];
    private Vector3[] mPositions = new Vector3[256];
    private uint[] mColors = new uint[256];
    private int mItemCount;
    private uint mBoundTexture;

    public SceneRenderer(MeshCache meshes, TextureCache textures, FontSet fonts)
    {
        mMeshes = meshes;
        mTextures = textures;
        mFonts = fonts;
    }

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draws the sky and the world; the caller has begun texture mode on the view.</summary>
    public void Draw(World world, SceneLists lists, int width, int height)
    {
        var settings = world.Render;
        var camera = world.MainCamera;
        var aspect = width / (float)Math.Max(1, height);
        CameraView? view = camera is null ? null : new CameraView(camera, aspect);
        DrawSky(settings, view, width, height);
        DrawnMeshes = 0;
        if (view is not { } cameraView)
        {
            return;
        }

        var rig = new LightRig(settings);
        var frame = world.Clock.FrameCount;
        Rlgl.SetClipPlanes(cameraView.Near, cameraView.Far);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = CameraView.Mirror(cameraView.Position),
            Target = CameraView.Mirror(cameraView.Position + cameraView.Forward),
            Up = CameraView.Mirror(cameraView.Up),
            FovY = cameraView.FieldOfView,
            Projection = CameraProjection.Perspective,
        });

        GatherMeshes(lists.Meshes, cameraView, frame);
        var transparentCount = 0;
        BeginPass();
        for (var i = 0; i < mItemCount; i++)
        {
            ref var item = ref mItems[i];
            if (IsTransparent(item))
            {
                AddKey(ref mTransparent, transparentCount++, new SortKey(i, item.Distance));
                continue;
            }

            EmitMesh(ref item, rig, cameraView, frame);
        }

        EndPass();

        // Shadows, glass and labels blend over what is there without hiding each other; shadows
        // and sprites are flat, so they show from either side.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginPass();
        DrawShadows(lists, rig, cameraView);
        EndPass();
        Rlgl.EnableBackfaceCulling();

        BeginPass();
        Array.Sort(mTransparent, 0, transparentCount, SortKey.FarFirst);
        for (var i = 0; i < transparentCount; i++)
        {
            EmitMesh(ref mItems[mTransparent[i].Index], rig, cameraView, frame);
        }

        EndPass();

        Rlgl.DisableBackfaceCulling();
        BeginPass();
        DrawSprites(lists.Sprites, rig, cameraView, frame);
        EndPass();
        Rlgl.EnableBackfaceCulling();

        DrawLabels(lists.Labels, rig, cameraView);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        DrawnMeshes = mItemCount;
        if ((frame & 127) == 0)
        {
            mMeshes.Prune(frame);
        }
    }

    private static void DrawSky(RenderSettings settings, CameraView? view, int width, int height)
    {
        var top = ColorConvert.ToRaylib(settings.SkyTop);
        var horizon = ColorConvert.ToRaylib(settings.SkyHorizon);
        Raylib.ClearBackground(horizon);

        // The gradient reaches the horizon, but always covers the upper part of the view so the sky reads as sky.
        var horizonRow = view is { } v ? Math.Max(0.3f, v.HorizonFromTop()) : 1f;
        var gradientHeight = Math.Max(1, (int)MathF.Ceiling(horizonRow * height));
        Raylib.DrawRectangleGradientV(0, 0, width, gradientHeight, top, horizon);
        Rlgl.DrawRenderBatchActive();
    }

    private static bool IsTransparent(in MeshItem item) =>
        (item.Material?.IsTransparent ?? false) || item.Color.W < 0.999f;

    private void GatherMeshes(List<MeshRenderer> renderers, CameraView view, long frame)
    {
        mItemCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var data = mMeshes.Get(renderer.Mesh!, frame);
            var matrix = renderer.Transform.LocalToWorld;
            var center = Vector3.Transform(data.Center, matrix);
            var extents = WorldExtents(data.Extents, matrix);
            if (!view.MayShow(center, extents.Length()))
            {
                continue;
            }

            if (mItemCount == mItems.Length)
            {
                Array.Resize(ref mItems, mItems.Length * 2);
            }

            var material = renderer.Material;
            mItems[mItemCount++] = new MeshItem
            {
                Mesh = data,
                Material = material,
                Texture = renderer.EffectiveTexture,
                Matrix = matrix,
                Color = ColorConvert.ToVector(renderer.EffectiveColor),
                Center = center,
                Extents = extents,
                Distance = Vector3.Distance(center, view.Position),
                CastsShadow = renderer.CastsShadow,
            };
        }
    }

    /// <summary>Half-size of the world box around a local box of half-size <paramref name="extents"/>.</summary>
    internal static Vector3 WorldExtents(Vector3 extents, Matrix4x4 m) =>
        new(
            (MathF.Abs(m.M11) * extents.X) + (MathF.Abs(m.M21) * extents.Y) + (MathF.Abs(m.M31) * extents.Z),
            (MathF.Abs(m.M12) * extents.X) + (MathF.Abs(m.M22) * extents.Y) + (MathF.Abs(m.M32) * extents.Z),
            (MathF.Abs(m.M13) * extents.X) + (MathF.Abs(m.M23) * extents.Y) + (MathF.Abs(m.M33) * extents.Z));

    private void EmitMesh(ref MeshItem item, LightRig rig, CameraView view, long frame)
    {
        var mesh = item.Mesh.Source;
        if (!Matrix4x4.Invert(item.Matrix, out var inverse))
        {
            return;
        }

        var normalMatrix = Matrix4x4.Transpose(inverse);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var count = vertices.Length;
        if (mPositions.Length < count)
        {
            mPositions = new Vector3[Math.Max(count, mPositions.Length * 2)];
            mColors = new uint[mPositions.Length];
        }

        var material = item.Material;
        var isUnlit = material?.IsUnlit ?? false;
        var emission = material is null ? Vector3.Zero : new Vector3(material.Emission.R, material.Emission.G, material.Emission.B) * material.Emission.A;
        for (var v = 0; v < count; v++)
        {
            var world = Vector3.Transform(vertices[v], item.Matrix);
            var normal = Vector3.TransformNormal(normals[v], normalMatrix);
            var length = normal.Length();
            normal = length > 1e-12f ? normal / length : Vector3.UnitY;
            mPositions[v] = world;
            mColors[v] = LightRig.Pack(rig.Shade(item.Color, emission, normal, Vector3.Distance(world, view.Position), isUnlit));
        }

        var texture = item.Texture;
        Bind(texture is null ? Rlgl.GetTextureIdDefault() : mTextures.Get(texture, frame).Id);
        var scale = material?.TextureScale ?? Vector2.One;
        var offset = material?.TextureOffset ?? Vector2.Zero;
        var uvs = mesh.Uvs;

        // A mirroring transform turns the triangles inside out; swap two corners to keep fronts in front.
        var isFlipped = item.Matrix.GetDeterminant() < 0f;
        var indices = item.Mesh.Indices;
        var lastColor = uint.MaxValue;
        for (var start = 0; start < indices.Length; start += CHUNK_VERTICES)
        {
            var end = Math.Min(indices.Length, start + CHUNK_VERTICES);
            Rlgl.CheckRenderBatchLimit(end - start);
            for (var i = start; i < end; i++)
            {
                var corner = i % 3;
                var index = isFlipped && corner != 0 ? indices[i + (corner == 1 ? 1 : -1)] : indices[i];
                var color = mColors[index];
                if (color != lastColor)
                {
                    Rlgl.Color4ub((byte)color, (byte)(color >> 8), (byte)(color >> 16), (byte)(color >> 24));
                    lastColor = color;
                }

                if (texture is not null)
                {
                    var uv = (uvs[index] * scale) + offset;
                    Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
                }

                var p = mPositions[index];
                Rlgl.Vertex3f(-p.X, p.Y, p.Z);
            }
        }
    }

    private void DrawShadows(SceneLists lists, LightRig rig, CameraView view)
    {
        Bind(Rlgl.GetTextureIdDefault());
        foreach (var caster in lists.Shadows)
        {
            var transform = caster.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            var radius = caster.Radius * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            DrawShadow(position, radius, caster.Strength, rig, view);
        }

        for (var i = 0; i < mItemCount; i++)
        {
            ref var item = ref mItems[i];
            if (item.CastsShadow)
            {
                var feet = new Vector3(item.Center.X, item.Center.Y - item.Extents.Y, item.Center.Z);
                DrawShadow(feet, Math.Max(item.Extents.X, item.Extents.Z), 0.35f, rig, view);
            }
        }
    }

    private void DrawShadow(Vector3 feet, float radius, float strength, LightRig rig, CameraView view)
    {
        if (radius <= 1e-3f || strength <= 0f)
        {
            return;
        }

        var ground = GroundBelow(feet);
        var center = new Vector3(feet.X, ground + SHADOW_LIFT, feet.Z);
        if (!view.MayShow(center, radius))
        {
            return;
        }

        // The higher above its ground, the fainter; fog fades it like everything else.
        var height = Math.Max(0f, feet.Y - ground);
        var alpha = Math.Clamp(strength, 0f, 1f) * Math.Clamp(1f - (height / ((4f * radius) + 2f)), 0f, 1f);
        alpha *= 1f - rig.FogFactor(Vector3.Distance(center, view.Position));
        if (alpha <= 0.004f)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(SHADOW_SEGMENTS * 6 * (SHADOW_PROFILE.Length - 1));
        for (var ring = 0; ring + 1 < SHADOW_PROFILE.Length; ring++)
        {
            var (inner, innerAlpha) = SHADOW_PROFILE[ring];
            var (outer, outerAlpha) = SHADOW_PROFILE[ring + 1];
            var a0 = ColorConvert.ToByte(alpha * innerAlpha);
            var a1 = ColorConvert.ToByte(alpha * outerAlpha);
            for (var s = 0; s < SHADOW_SEGMENTS; s++)
            {
                var (c0, s0) = SHADOW_RING[s];
                var (c1, s1) = SHADOW_RING[(s + 1) % SHADOW_SEGMENTS];
                ShadowVertex(center, inner * radius, c0, s0, a0);
                ShadowVertex(center, outer * radius, c0, s0, a1);
                ShadowVertex(center, outer * radius, c1, s1, a1);
                if (inner > 0f)
                {
                    ShadowVertex(center, inner * radius, c0, s0, a0);
                    ShadowVertex(center, outer * radius, c1, s1, a1);
                    ShadowVertex(center, inner * radius, c1, s1, a0);
                }
            }
        }
    }

    private static void ShadowVertex(Vector3 center, float radius, float cos, float sin, byte alpha)
    {
        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.Vertex3f(-(center.X + (cos * radius)), center.Y, center.Z + (sin * radius));
    }

    /// <summary>The top of the highest opaque box right under <paramref name="feet"/> (not above them), else the ground plane at 0.</summary>
    private float GroundBelow(Vector3 feet)
    {
        var ground = float.NegativeInfinity;
        for (var i = 0; i < mItemCount; i++)
        {
            ref var item = ref mItems[i];
            var top = item.Center.Y + item.Extents.Y;
            if (top > feet.Y + 0.05f || top <= ground || IsTransparent(item))
            {
                continue;
            }

            if (MathF.Abs(feet.X - item.Center.X) <= item.Extents.X && MathF.Abs(feet.Z - item.Center.Z) <= item.Extents.Z)
            {
                ground = top;
            }
        }

        return float.IsNegativeInfinity(ground) ? Math.Min(0f, feet.Y) : ground;
    }

    private void DrawSprites(List<SpriteRenderer> sprites, LightRig rig, CameraView view, long frame)
    {
        var count = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var position = sprites[i].Transform.Position;
            if (view.MayShow(position, sprites[i].Size.Length() * MaxAbs(sprites[i].Transform.LossyScale)))
            {
                AddKey(ref mSorted, count++, new SortKey(i, Vector3.Distance(position, view.Position)));
            }
        }

        Array.Sort(mSorted, 0, count, SortKey.FarFirst);
        for (var k = 0; k < count; k++)
        {
            var sprite = sprites[mSorted[k].Index];
            var transform = sprite.Transform;
            var scale = transform.LossyScale;
            var half = new Vector2(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Y)) * 0.5f;
            var right = sprite.IsBillboard ? view.Right : transform.Right;
            var up = sprite.IsBillboard ? view.Up : transform.Up;
            var center = transform.Position;
            var fog = rig.FogFactor(mSorted[k].Distance);
            var color = Vector4.Lerp(ColorConvert.ToVector(sprite.Color), new Vector4(rig.FogColor, sprite.Color.A), fog);
            Bind(sprite.Texture is null ? Rlgl.GetTextureIdDefault() : mTextures.Get(sprite.Texture, frame).Id);
            Rlgl.CheckRenderBatchLimit(6);
            var packed = ColorConvert.ToRaylib(color);
            Rlgl.Color4ub(packed.R, packed.G, packed.B, packed.A);

            var topLeft = center - (right * half.X) + (up * half.Y);
            var topRight = center + (right * half.X) + (up * half.Y);
            var bottomLeft = center - (right * half.X) - (up * half.Y);
            var bottomRight = center + (right * half.X) - (up * half.Y);
            SpriteQuad(topLeft, bottomLeft, bottomRight, topRight);
        }
    }

    private static void SpriteQuad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight)
    {
        SpriteVertex(topLeft, 0f, 0f);
        SpriteVertex(bottomLeft, 0f, 1f);
        SpriteVertex(bottomRight, 1f, 1f);
        SpriteVertex(topLeft, 0f, 0f);
        SpriteVertex(bottomRight, 1f, 1f);
        SpriteVertex(topRight, 1f, 0f);
    }

    private static void SpriteVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    private void DrawLabels(List<TextLabel> labels, LightRig rig, CameraView view)
    {
        var count = 0;
        for (var i = 0; i < labels.Count; i++)
        {
            var position = labels[i].Transform.Position;
            var size = labels[i].FontSize * MathF.Abs(labels[i].Transform.LossyScale.Y);
            if (size > 1e-4f && view.MayShow(position, size * Math.Max(1, labels[i].Text.Length)))
            {
                AddKey(ref mSorted, count++, new SortKey(i, Vector3.Distance(position, view.Position)));
            }
        }

        if (count == 0)
        {
            return;
        }

        Array.Sort(mSorted, 0, count, SortKey.FarFirst);
        var atlas = mFonts.Largest;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(atlas.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < count; k++)
        {
            DrawLabel(labels[mSorted[k].Index], atlas, rig, view, mSorted[k].Distance);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawLabel(TextLabel label, FontAtlas atlas, LightRig rig, CameraView view, float distance)
    {
        var transform = label.Transform;
        var size = label.FontSize * MathF.Abs(transform.LossyScale.Y);
        var right = label.IsBillboard ? view.Right : transform.Right;
        var up = label.IsBillboard ? view.Up : transform.Up;
        var text = label.Text.AsSpan();
        var lines = FontAtlas.CountLines(text);
        var widest = TextPainter.Widest(atlas, text, size);

        // Lifted a little towards the camera so a label on a panel never fights the panel for depth.
        var anchor = transform.Position - (view.Forward * (0.02f + (size * 0.05f)));
        var top = TextLayout.FirstLineTop(0f, lines, size, atlas.CapMiddle);
        var fog = rig.FogFactor(distance);
        var fogColor = new Vector4(rig.FogColor, 1f);
        var outline = Math.Max(label.OutlineWidth, LABEL_MIN_OUTLINE) * size;
        var outlineColor = ColorConvert.ToRaylib(Vector4.Lerp(ColorConvert.ToVector(label.OutlineColor), fogColor with { W = label.OutlineColor.A }, fog));
        var fillColor = ColorConvert.ToRaylib(Vector4.Lerp(ColorConvert.ToVector(label.Color), fogColor with { W = label.Color.A }, fog));
        var sink = new WorldGlyphSink { Right = CameraView.Mirror(right), Down = CameraView.Mirror(-up) };
        if (outlineColor.A > 0)
        {
            Rlgl.Color4ub(outlineColor.R, outlineColor.G, outlineColor.B, outlineColor.A);
            foreach (var (dx, dy) in LABEL_RING)
            {
                sink.Origin = CameraView.Mirror(anchor + (right * dx * outline) - (up * dy * outline));
                LabelPass(atlas, text, size, label.Alignment, widest, top, ref sink);
            }
        }

        Rlgl.Color4ub(fillColor.R, fillColor.G, fillColor.B, fillColor.A);
        sink.Origin = CameraView.Mirror(anchor);
        LabelPass(atlas, text, size, label.Alignment, widest, top, ref sink);
    }

    private static void LabelPass(FontAtlas atlas, ReadOnlySpan<char> text, float size, TextAlignment alignment, float widest, float top, ref WorldGlyphSink sink)
    {
        // The label's position is its anchor: the left end, the middle or the right end of its widest line.
        var left = TextLayout.LineStart(alignment, 0f, 0f, widest);
        var rest = text;
        var lineTop = top;
        while (true)
        {
            var line = FontAtlas.NextLine(ref rest);
            Rlgl.CheckRenderBatchLimit(4 * line.Length);
            var start = TextLayout.LineStart(alignment, left, widest, atlas.MeasureLine(line, size));
            atlas.EmitLine(line, size, start, lineTop, ref sink);
            lineTop += size;
            if (rest.IsEmpty)
            {
                break;
            }
        }
    }

    private void BeginPass()
    {
        mBoundTexture = uint.MaxValue;
        Rlgl.Begin(DrawMode.Triangles);
    }

    private static void EndPass()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private void Bind(uint textureId)
    {
        if (textureId != mBoundTexture)
        {
            Rlgl.SetTexture(textureId);
            mBoundTexture = textureId;
        }
    }

    private static void AddKey(ref SortKey[] keys, int index, SortKey key)
    {
        if (index == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }

        keys[index] = key;
    }

    private static float MaxAbs(Vector3 v) => Math.Max(MathF.Abs(v.X), Math.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private static (float, float)[] BuildRing(int count)
    {
        var ring = new (float, float)[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            ring[i] = (MathF.Cos(angle), MathF.Sin(angle));
        }

        return ring;
    }
}
