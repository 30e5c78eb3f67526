/*
 * Draws one frame of the world through raylib, with Draw fixing the order of the steps. After the
 * sky, GatherMeshes fills mItems with the meshes that may be in view, and mesh drawing, shadow
 * casting and the search for the ground under a shadow read that list, so gathering comes first.
 * Solid meshes go straight into the shared mBatch; the see-through ones wait for a far-to-near
 * sort. Sprites, trails, particles and labels then take turns with the scratch array mSorted, each
 * using up its keys before the next overwrites them. The batch is flushed while raylib's 3D mode
 * is still on.
 */
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Draws the world into the game view: the sky, then every mesh transformed on the CPU (one
/// colour per vertex from the light, fog mixed in; kept from frame to frame while nothing it
/// depends on changes), soft ground shadows, transparent surfaces back to front, sprites, trails,
/// particles and world labels, all into one triangle batch uploaded once per frame. The game's
/// axes are mirrored on x on the way out, so +x shows on the right. Nothing here allocates per
/// frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int SHADOW_SEGMENTS = 20;
    /// <summary>
    /// A share of the font size: at size 0.5 the thinnest outline is 0.03 world units.
    /// </summary>
    private const float LABEL_MIN_OUTLINE = 0.06f;
    /// <summary>
    /// Keeps the shadow disc just above the surface it lies on; at the same height the two would
    /// fight for depth.
    /// </summary>
    private const float SHADOW_LIFT = 0.015f;

    /// <summary>
    /// Eight directions, 45 degrees apart, in which a label is drawn again to fake an outline when
    /// there is no distance field shader.
    /// </summary>
    private static readonly (float X, float Y)[] LABEL_RING = BuildRing(8);
    private static readonly (float Cos, float Sin)[] SHADOW_RING = BuildRing(SHADOW_SEGMENTS);

    /// <summary>A shadow's alpha by distance from its centre: dark core, soft rim.</summary>
    private static readonly (float Radius, float Alpha)[] SHADOW_PROFILE = [(0f, 1f), (0.45f, 0.85f), (0.75f, 0.4f), (1f, 0f)];

    private readonly MeshCache mMeshes;
    private readonly MeshInstanceCache mInstances = new();
    private readonly TextureCache mTextures;
    private readonly FontSet mFonts;
    private readonly TriangleBatch mBatch = new();
    /// <summary>
    /// Only the first mItemCount entries belong to this frame; those beyond are left from earlier
    /// ones. The array grows and is never shrunk, so a settled scene stops allocating.
    /// </summary>
    private MeshItem[] mItems = new MeshItem[256];
    /// <summary>
    /// Keys into mItems, kept apart from mSorted, whose indices point into whichever list is being
    /// drawn at the time.
    /// </summary>
    private SortKey[] mTransparent = new SortKey[64];
    private SortKey[] mSorted = new SortKey[64];
    private int mItemCount;

    public SceneRenderer(MeshCache meshes, TextureCache textures, FontSet fonts)
    {
        mMeshes = meshes;
        mTextures = textures;
        mFonts = fonts;
    }

    /// <summary>
    /// The batch is the only resource made and released here; the mesh and texture caches and the
    /// fonts are handed in, and are not disposed with the renderer.
    /// </summary>
    public void Dispose() => mBatch.Dispose();

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls the world took in the last frame (the sky aside).</summary>
    public int DrawCalls => mBatch.LastDrawCalls;

    /// <summary>Renderers whose drawn state is kept.</summary>
    internal int CachedInstances => mInstances.Count;

    /// <summary>Draws the sky and the world; the caller has begun texture mode on the view.</summary>
    public void Draw(World world, SceneLists lists, int width, int height)
    {
        var settings = world.Render;
        var camera = world.MainCamera;
        // A view of zero height would divide by zero, so the height counts as at least 1.
        var aspect = width / (float)Math.Max(1, height);
        CameraView? view = camera is null ? null : new CameraView(camera, aspect);
        // Drawn before the camera is checked, so a world without a camera still shows a sky
        // instead of the last picture.
        DrawSky(settings, view, width, height);
        DrawnMeshes = 0;
        if (view is not { } cameraView)
        {
            return;
        }

        var rig = new LightRig(settings);
        var frame = world.Clock.FrameCount;
        // Must come before BeginMode3D, which reads the clip planes when it builds the projection.
        Rlgl.SetClipPlanes(cameraView.Near, cameraView.Far);
        // The camera is mirrored just as the vertices are. Mirroring only one of them would have
        // the camera look at the wrong side of the world.
        Raylib.BeginMode3D(new Camera3D
        {
            Position = CameraView.Mirror(cameraView.Position),
            Target = CameraView.Mirror(cameraView.Position + cameraView.Forward),
            Up = CameraView.Mirror(cameraView.Up),
            FovY = cameraView.FieldOfView,
            Projection = CameraProjection.Perspective,
        });

        GatherMeshes(lists.Meshes, cameraView, frame);
        mBatch.SetPass(PassState.Opaque);
        var transparentCount = 0;
        for (var i = 0; i < mItemCount; i++)
        {
            ref var item = ref mItems[i];
            // Solid meshes write depth, so their order does not matter and they are emitted at
            // once. Transparent ones only leave a key here, since they must blend over every solid
            // surface already drawn.
            if (IsTransparent(item))
            {
                AddKey(ref mTransparent, transparentCount++, new SortKey(i, item.Distance));
                continue;
            }

            EmitMesh(ref item, rig, cameraView, frame);
        }

        // Shadows, glass and labels blend over what is there without hiding each other; shadows
        // and sprites are flat, so they show from either side.
        mBatch.SetPass(PassState.Flat);
        DrawShadows(lists, rig, cameraView);

        mBatch.SetPass(PassState.Blended);
        // Blending depends on order: with two panes in line, the far one has to be down before the
        // near one tints it.
        SortKey.SortFarFirst(mTransparent, transparentCount);
        for (var i = 0; i < transparentCount; i++)
        {
            EmitMesh(ref mItems[mTransparent[i].Index], rig, cameraView, frame);
        }

        mBatch.SetPass(PassState.Flat);
        DrawSprites(lists.Sprites, rig, cameraView, frame);
        DrawEffects(lists, rig, cameraView);

        mBatch.SetPass(PassState.Blended);
        DrawLabels(lists.Labels, rig, cameraView);
        // Has to happen before EndMode3D, which puts back the 2D matrices; triangles sent after it
        // would lose the camera's projection.
        mBatch.Flush();
        Raylib.EndMode3D();
        // Counts the meshes that passed the view test, including any whose vertices came back
        // empty in EmitMesh.
        DrawnMeshes = mItemCount;
        // Runs on every 128th frame, so an instance outlives its 600 unused frames by a little:
        // one last listed on frame 0 passes the check at 512 and goes at 640.
        if ((frame & 127) == 0)
        {
            mMeshes.Prune(frame);
            mInstances.Prune(frame);
        }
    }

    private static void DrawSky(RenderSettings settings, CameraView? view, int width, int height)
    {
        // The background is cleared to the horizon colour, so the rows below the gradient continue
        // its lower edge without a seam.
        var top = ColorConvert.ToRaylib(settings.SkyTop);
        var horizon = ColorConvert.ToRaylib(settings.SkyHorizon);
        Raylib.ClearBackground(horizon);

        // The gradient reaches the horizon, but always covers the upper part of the view so the sky reads as sky.
        var horizonRow = view is { } v ? Math.Max(0.3f, v.HorizonFromTop()) : 1f;
        // A share of the view turned into rows: 0.3 of 600 rows gives 180. Without a camera the
        // share is 1 and the gradient fills the view.
        var gradientHeight = Math.Max(1, (int)MathF.Ceiling(horizonRow * height));
        Raylib.DrawRectangleGradientV(0, 0, width, gradientHeight, top, horizon);
        // Sends raylib's own queued rectangle to GL now, because the world goes through a separate
        // batch and has to land on top of it.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Either the material or the final colour can decide. An alpha of 254/255, about 0.996,
    /// already counts as transparent; the small gap below 1 only absorbs rounding.
    /// </summary>
    private static bool IsTransparent(in MeshItem item) =>
        (item.Material?.IsTransparent ?? false) || item.Color.W < 0.999f;

    private void GatherMeshes(List<MeshRenderer> renderers, CameraView view, long frame)
    {
        mItemCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // Fetched before the view test, so a renderer that is listed but out of view still
            // counts as used and keeps its cached state.
            var instance = mInstances.Get(renderer, frame);
            instance.Place(mMeshes.Get(renderer.Mesh!, frame), renderer.Transform.LocalToWorld);
            var center = instance.Center;
            var extents = instance.Extents;
            // The length of the half-size is the radius of a sphere around the box: half-sizes of
            // 1, 2 and 2 give 3. It can let through a mesh just outside the view, but does not cut
            // off a corner.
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
                Instance = instance,
                Material = material,
                Texture = renderer.EffectiveTexture,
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
        var texture = item.Texture;
        // The instance redoes only what changed since its last draw. The texture matters here just
        // by being present, which decides whether texture coordinates are worked out.
        var vertices = item.Instance.Vertices(MeshLook.Of(item.Material, item.Color, texture is not null), rig, view.Position);
        // Empty when the matrix flattens the mesh or each of its triangles faces away. Leaving
        // before SetTexture spares the batch a texture change for nothing.
        if (vertices.IsEmpty)
        {
            return;
        }

        // Id 0 stands for no texture, leaving the vertex colours alone to show.
        mBatch.SetTexture(texture is null ? 0 : mTextures.Get(texture, frame).Id);
        mBatch.Append(vertices);
    }

    private void DrawShadows(SceneLists lists, LightRig rig, CameraView view)
    {
        mBatch.SetTexture(0);
        foreach (var caster in lists.Shadows)
        {
            var transform = caster.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            // The height scale is left out because the shadow lies flat; the wider of the two
            // ground axes sets a round disc.
            var radius = caster.Radius * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            DrawShadow(position, radius, caster.Strength, rig, view);
        }

        for (var i = 0; i < mItemCount; i++)
        {
            ref var item = ref mItems[i];
            if (item.CastsShadow)
            {
                // The middle of the underside of the mesh's world box. The disc takes the larger
                // half-width, so a long thin mesh still gets a round shadow.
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

        // The feet may be slightly sunk into the ground found, which is why the height below is
        // held at 0 or more.
        var ground = GroundBelow(feet);
        var center = new Vector3(feet.X, ground + SHADOW_LIFT, feet.Z);
        if (!view.MayShow(center, radius))
        {
            return;
        }

        // The higher above its ground, the fainter; fog fades it like everything else.
        var height = Math.Max(0f, feet.Y - ground);
        // Fades to nothing at a height of four radii plus 2. With radius 1, strength 0.35 and feet
        // 3 above the ground, the factor is 1 - 3/6 and the alpha 0.175.
        var alpha = Math.Clamp(strength, 0f, 1f) * Math.Clamp(1f - (height / ((4f * radius) + 2f)), 0f, 1f);
        alpha *= 1f - rig.FogFactor(Vector3.Distance(center, view.Position));
        // Just over one step of an 8-bit alpha (1/255 is about 0.0039); anything fainter would not
        // be seen.
        if (alpha <= 0.004f)
        {
            return;
        }

        // An upper bound: 20 segments, 6 vertices and 3 rings make 360, while the innermost ring
        // needs only 3 per segment, so 300 are added.
        mBatch.Reserve(SHADOW_SEGMENTS * 6 * (SHADOW_PROFILE.Length - 1));
        for (var ring = 0; ring + 1 < SHADOW_PROFILE.Length; ring++)
        {
            var (inner, innerAlpha) = SHADOW_PROFILE[ring];
            var (outer, outerAlpha) = SHADOW_PROFILE[ring + 1];
            var a0 = ColorConvert.ToByte(alpha * innerAlpha);
            var a1 = ColorConvert.ToByte(alpha * outerAlpha);
            for (var s = 0; s < SHADOW_SEGMENTS; s++)
            {
                var (c0, s0) = SHADOW_RING[s];
                // The remainder joins the last segment, 19, back to point 0 and closes the circle.
                var (c1, s1) = SHADOW_RING[(s + 1) % SHADOW_SEGMENTS];
                ShadowVertex(center, inner * radius, c0, s0, a0);
                ShadowVertex(center, outer * radius, c0, s0, a1);
                ShadowVertex(center, outer * radius, c1, s1, a1);
                // At the centre the inner edge is a single point, so the second triangle of the
                // quad would have no area.
                if (inner > 0f)
                {
                    ShadowVertex(center, inner * radius, c0, s0, a0);
                    ShadowVertex(center, outer * radius, c1, s1, a1);
                    ShadowVertex(center, inner * radius, c1, s1, a0);
                }
            }
        }
    }

    /// <summary>
    /// Black, with the alpha in the top byte, the same layout as Pack gives.
    /// </summary>
    private void ShadowVertex(Vector3 center, float radius, float cos, float sin, byte alpha) =>
        mBatch.Add(CameraView.Mirror(new Vector3(center.X + (cos * radius), center.Y, center.Z + (sin * radius))), Vector2.Zero, (uint)alpha << 24);

    /// <summary>The top of the highest opaque box right under <paramref name="feet"/> (not above them), else the ground plane at 0.</summary>
    private float GroundBelow(Vector3 feet)
    {
        var ground = float.NegativeInfinity;
        for (var i = 0; i < mItemCount; i++)
        {
            ref var item = ref mItems[i];
            var top = item.Center.Y + item.Extents.Y;
            // The 0.05 allowance accepts a floor the feet have sunk into a little: feet at 0.97
            // still stand on a top at 1. It also keeps a mesh taller than 0.05 from being taken as
            // its own ground.
            if (top > feet.Y + 0.05f || top <= ground || IsTransparent(item))
            {
                continue;
            }

            if (MathF.Abs(feet.X - item.Center.X) <= item.Extents.X && MathF.Abs(feet.Z - item.Center.Z) <= item.Extents.Z)
            {
                ground = top;
            }
        }

        // With nothing underneath, feet below 0 are their own ground: feet at -2 give -2, not 0,
        // so the shadow is not drawn above them.
        return float.IsNegativeInfinity(ground) ? Math.Min(0f, feet.Y) : ground;
    }

    private void DrawSprites(List<SpriteRenderer> sprites, LightRig rig, CameraView view, long frame)
    {
        var count = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var position = sprites[i].Transform.Position;
            // Uses the full diagonal although corners lie only half of it from the centre: a 3 by
            // 4 sprite is tested with 5, where 2.5 would reach.
            if (view.MayShow(position, sprites[i].Size.Length() * MaxAbs(sprites[i].Transform.LossyScale)))
            {
                AddKey(ref mSorted, count++, new SortKey(i, Vector3.Distance(position, view.Position)));
            }
        }

        SortKey.SortFarFirst(mSorted, count);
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
            // The fog end of the blend carries the sprite's own alpha, so distance shifts its
            // colour without making its clear parts solid.
            var color = Vector4.Lerp(ColorConvert.ToVector(sprite.Color), new Vector4(rig.FogColor, sprite.Color.A), fog);
            mBatch.SetTexture(sprite.Texture is null ? 0 : mTextures.Get(sprite.Texture, frame).Id);
            mBatch.Reserve(6);
            var packed = LightRig.Pack(color);

            var topLeft = center - (right * half.X) + (up * half.Y);
            var topRight = center + (right * half.X) + (up * half.Y);
            var bottomLeft = center - (right * half.X) - (up * half.Y);
            var bottomRight = center + (right * half.X) - (up * half.Y);
            SpriteQuad(topLeft, bottomLeft, bottomRight, topRight, packed);
        }
    }

    /// <summary>Trails, then particle systems, each kind far to near by its object.</summary>
    private void DrawEffects(SceneLists lists, LightRig rig, CameraView view)
    {
        var count = 0;
        for (var i = 0; i < lists.Trails.Count; i++)
        {
            AddKey(ref mSorted, count++, new SortKey(i, Vector3.Distance(lists.Trails[i].Transform.Position, view.Position)));
        }

        // Sorting is within one kind only: particles are added after the trails, even where a
        // trail is nearer.
        SortKey.SortFarFirst(mSorted, count);
        for (var k = 0; k < count; k++)
        {
            EffectPainter.DrawTrail(mBatch, lists.Trails[mSorted[k].Index], rig, view);
        }

        count = 0;
        for (var i = 0; i < lists.Particles.Count; i++)
        {
            AddKey(ref mSorted, count++, new SortKey(i, Vector3.Distance(lists.Particles[i].Transform.Position, view.Position)));
        }

        SortKey.SortFarFirst(mSorted, count);
        for (var k = 0; k < count; k++)
        {
            EffectPainter.DrawParticles(mBatch, lists.Particles[mSorted[k].Index], rig, view);
        }
    }

    /// <summary>
    /// Two triangles sharing the diagonal from top left to bottom right. The texture's v runs from
    /// 0 at the top to 1 at the bottom, as in MapUv.
    /// </summary>
    private void SpriteQuad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, uint color)
    {
        mBatch.Add(CameraView.Mirror(topLeft), Vector2.Zero, color);
        mBatch.Add(CameraView.Mirror(bottomLeft), Vector2.UnitY, color);
        mBatch.Add(CameraView.Mirror(bottomRight), Vector2.One, color);
        mBatch.Add(CameraView.Mirror(topLeft), Vector2.Zero, color);
        mBatch.Add(CameraView.Mirror(bottomRight), Vector2.One, color);
        mBatch.Add(CameraView.Mirror(topRight), Vector2.UnitX, color);
    }

    private void DrawLabels(List<TextLabel> labels, LightRig rig, CameraView view)
    {
        var count = 0;
        for (var i = 0; i < labels.Count; i++)
        {
            var position = labels[i].Transform.Position;
            var size = labels[i].FontSize * MathF.Abs(labels[i].Transform.LossyScale.Y);
            // Takes each character to be no wider than the font size, so ten characters at size
            // 0.5 are tested with radius 5. Empty text counts as one character.
            if (size > 1e-4f && view.MayShow(position, size * Math.Max(1, labels[i].Text.Length)))
            {
                AddKey(ref mSorted, count++, new SortKey(i, Vector3.Distance(position, view.Position)));
            }
        }

        if (count == 0)
        {
            return;
        }

        SortKey.SortFarFirst(mSorted, count);
        // Without a distance field the largest plain atlas is used, as it loses least when a label
        // is seen close up.
        var atlas = mFonts.Sdf ?? mFonts.Largest;
        mBatch.UseShaderFor(atlas.TextureId, mFonts.SdfShader);
        mBatch.SetTexture(atlas.TextureId);
        for (var k = 0; k < count; k++)
        {
            DrawLabel(labels[mSorted[k].Index], atlas, rig, view, mSorted[k].Distance);
        }
    }

    private void DrawLabel(TextLabel label, FontAtlas atlas, LightRig rig, CameraView view, float distance)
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
        // A label with outline width 0 still gets the minimum; only an outline colour with alpha 0
        // turns the outline off.
        var outline = Math.Max(label.OutlineWidth, LABEL_MIN_OUTLINE) * size;
        var outlineColor = ColorConvert.ToRaylib(Vector4.Lerp(ColorConvert.ToVector(label.OutlineColor), fogColor with { W = label.OutlineColor.A }, fog));
        var fillColor = ColorConvert.ToRaylib(Vector4.Lerp(ColorConvert.ToVector(label.Color), fogColor with { W = label.Color.A }, fog));
        // The sink gets its origin and both axes already mirrored, so they must be mirrored
        // together or the text would come out reversed or misplaced.
        var sink = new WorldGlyphSink { Batch = mBatch, Right = CameraView.Mirror(right), Down = CameraView.Mirror(-up) };
        if (outlineColor.A > 0 && mFonts.SdfShader is not null)
        {
            // The field draws the whole outline in one pass under the fill.
            var reach = Math.Min(Math.Max(label.OutlineWidth, LABEL_MIN_OUTLINE), SdfFont.MAX_OUTLINE) * SdfFont.BASE_SIZE / SdfFont.SPREAD;
            sink.Color = Pack(outlineColor);
            sink.Origin = CameraView.Mirror(anchor);
            sink.UShift = SdfShader.OutlineShift(reach);
            LabelPass(atlas, text, size, label.Alignment, widest, top, ref sink);
            // The same sink draws the fill next, which would otherwise be widened like the
            // outline.
            sink.UShift = 0f;
        }
        else if (outlineColor.A > 0)
        {
            sink.Color = Pack(outlineColor);
            foreach (var (dx, dy) in LABEL_RING)
            {
                // Each copy is moved by the outline width in the label's own plane, so the outline
                // keeps its shape on a label that does not face the camera.
                sink.Origin = CameraView.Mirror(anchor + (right * dx * outline) - (up * dy * outline));
                LabelPass(atlas, text, size, label.Alignment, widest, top, ref sink);
            }
        }

        // The fill goes last because labels write no depth: whatever is added later covers what
        // came before.
        sink.Color = Pack(fillColor);
        sink.Origin = CameraView.Mirror(anchor);
        LabelPass(atlas, text, size, label.Alignment, widest, top, ref sink);
    }

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest: opaque red becomes 0xFF0000FF.
    /// </summary>
    private static uint Pack(Raylib_cs.Color color) => color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24);

    private void LabelPass(FontAtlas atlas, ReadOnlySpan<char> text, float size, TextAlignment alignment, float widest, float top, ref WorldGlyphSink sink)
    {
        // The label's position is its anchor: the left end, the middle or the right end of its widest line.
        var left = TextLayout.LineStart(alignment, 0f, 0f, widest);
        var rest = text;
        var lineTop = top;
        // The test for the end comes after the drawing, so even empty text takes one turn.
        while (true)
        {
            var line = FontAtlas.NextLine(ref rest);
            mBatch.Reserve(6 * line.Length);
            // Places this line within the block of the widest one, whose left end was found from
            // the anchor; short lines are thus aligned to each other as well as to the label's
            // position.
            var start = TextLayout.LineStart(alignment, left, widest, atlas.MeasureLine(line, size));
            atlas.EmitLine(line, size, start, lineTop, ref sink);
            lineTop += size;
            if (rest.IsEmpty)
            {
                break;
            }
        }
    }

    /// <summary>
    /// The array is passed by reference so that a grown copy replaces the caller's field. Indices
    /// must come in order from 0, as growth is checked only when the index equals the length.
    /// </summary>
    private static void AddKey(ref SortKey[] keys, int index, SortKey key)
    {
        if (index == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }

        keys[index] = key;
    }

    private static float MaxAbs(Vector3 v) => Math.Max(MathF.Abs(v.X), Math.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>
    /// Points evenly spaced from angle 0, without repeating the first at the end: a count of 4
    /// gives (1, 0), (0, 1), (-1, 0) and (0, -1), up to rounding.
    /// </summary>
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
