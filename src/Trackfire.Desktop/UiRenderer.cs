/*
 * Draw sorts the canvases, sets the scale from canvas units to view pixels for each, and walks its
 * elements through DrawElement. That method works out an element's rectangle, text scale and group
 * alpha, then hands images to DrawImage and labels to DrawText before it descends to the children.
 * DrawImage lays down the shadow first and then picks a whole, clipped or radial body. The scale,
 * view height and frame number are fields that Draw sets before the walk, so the drawing methods
 * that read them are only valid inside it.
 */
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using Image = Trackfire.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Trackfire.Desktop;

/// <summary>
/// Draws the screen canvases over the world, lowest sort order first, each depth first with
/// parents under their children: images (shapes, icons, textures, fills, soft shadows) and texts,
/// canvas units scaled to the view, every colour times its canvas groups' alpha.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// Steps for a full turn; a partial fill takes its share, so half a turn gets 60.
    /// </summary>
    private const int RADIAL_STEPS = 120;
    private const int SHADOW_LAYERS = 4;
    /// <summary>
    /// In canvas units; DrawShadow multiplies it by the vertical scale.
    /// </summary>
    private const float SHADOW_BLUR = 14f;

    private readonly TextPainter mText;
    private readonly TextureCache mTextures;
    private readonly List<Canvas> mOrdered = [];
    /// <summary>
    /// Pixels per canvas unit, set anew for each canvas because reference resolutions can differ.
    /// </summary>
    private float mScaleX;
    private float mScaleY;
    private int mHeight;
    private long mFrame;

    public UiRenderer(TextPainter text, TextureCache textures)
    {
        mText = text;
        mTextures = textures;
    }

    public void Draw(List<Canvas> canvases, int width, int height, long frame)
    {
        mOrdered.Clear();
        foreach (var canvas in canvases)
        {
            // Insertion keeps canvases of equal sort order in scene order.
            var at = mOrdered.Count;
            // The comparison is strict: a canvas moves only past higher sort orders and stops
            // behind an equal one.
            while (at > 0 && mOrdered[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            mOrdered.Insert(at, canvas);
        }

        mHeight = height;
        mFrame = frame;
        foreach (var canvas in mOrdered)
        {
            var reference = canvas.ReferenceResolution;
            // A reference size below 1 counts as 1, which avoids dividing by zero. A view 1920
            // wide over a reference of 1280 gives a scale of 1.5.
            mScaleX = width / Math.Max(1f, reference.X);
            mScaleY = height / Math.Max(1f, reference.Y);
            DrawElement(canvas.SceneObject, new UiRect(0f, 0f, reference.X, reference.Y), isRoot: true, textScale: 1f);
        }

        // Sends the batched quads to the GPU now, so that whatever is drawn next lands on top of
        // the canvases.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A canvas rectangle (origin bottom left) as view pixels (origin top left).</summary>
    internal static Rectangle ToView(UiRect rect, float scaleX, float scaleY, float viewHeight) =>
        new(rect.X * scaleX, viewHeight - ((rect.Y + rect.Height) * scaleY), rect.Width * scaleX, rect.Height * scaleY);

    /// <param name="textScale">The element scales above this one: text grows and shrinks with its element, as its rectangle does.</param>
    private void DrawElement(SceneObject element, UiRect parentRect, bool isRoot, float textScale)
    {
        if (!element.IsActiveInHierarchy || element.IsDestroyed)
        {
            return;
        }

        var components = element.Components;
        if (!isRoot)
        {
            // A disabled nested canvas hides its whole subtree. The root is exempt, so the
            // canvases passed to Draw are not tested for it here.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Enabled: false })
                {
                    return;
                }
            }
        }

        var rectTransform = element.GetComponent<RectTransform>();
        // The root spans the reference resolution, and an element without a RectTransform takes
        // over its parent's rectangle.
        var rect = rectTransform is null || isRoot ? parentRect : rectTransform.GetCanvasRect();
        var view = ToView(rect, mScaleX, mScaleY, mHeight);
        if (!isRoot)
        {
            // The absolute value keeps the font size positive when an element is mirrored by a
            // negative scale.
            textScale *= MathF.Abs(element.Transform.LocalScale.Y);
        }

        // Negative means not looked up yet. The group alpha is fetched at the first enabled image
        // or non-empty label and shared by the element's later ones, so plain containers skip the
        // lookup.
        var alpha = -1f;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true } image:
                    alpha = alpha < 0f ? UiQueries.GroupAlpha(element) : alpha;
                    DrawImage(image, view, alpha);
                    break;
                case TextLabel { Enabled: true } label when label.Text.Length > 0:
                    alpha = alpha < 0f ? UiQueries.GroupAlpha(element) : alpha;
                    DrawText(label, view, alpha, textScale);
                    break;
            }
        }

        var children = element.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children come after the element's own components and so cover them; a later sibling
            // covers an earlier one.
            DrawElement(children[i].SceneObject, rect, isRoot: false, textScale);
        }
    }

    private void DrawText(TextLabel label, Rectangle view, float alpha, float textScale)
    {
        var fill = ColorConvert.ToRaylib(label.Color, alpha);
        if (fill.A == 0)
        {
            return;
        }

        // Text follows the vertical scale only. The outline width is a fraction of this size,
        // taken before auto-sizing, so shrinking the text to fit does not thin its outline.
        var size = label.FontSize * mScaleY * textScale;
        var outline = ColorConvert.ToRaylib(label.OutlineColor, alpha);
        mText.Draw(label.Text, view, size, label.Alignment, fill, outline, label.OutlineWidth * size, label.AutoSize);
    }

    private void DrawImage(Image image, Rectangle view, float alpha)
    {
        // Without a fill method the amount is ignored and the image is drawn whole.
        var fill = image.FillMethod == FillMethod.None ? 1f : Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f || view.Width <= 0f || view.Height <= 0f)
        {
            return;
        }

        var color = ColorConvert.ToRaylib(image.Color, alpha);
        // The shadow comes before the test of the image's own colour, so a fully transparent image
        // can still cast one. It takes the whole rectangle even when the body is partly filled.
        if (image.ShadowColor.A > 0f)
        {
            var shadow = ColorConvert.ToRaylib(image.ShadowColor, alpha);
            // Canvas y points up and view y down, hence the sign change.
            var offset = new Vector2(image.ShadowOffset.X * mScaleX, -image.ShadowOffset.Y * mScaleY);
            DrawShadow(image, new Rectangle(view.X + offset.X, view.Y + offset.Y, view.Width, view.Height), shadow);
        }

        if (color.A == 0)
        {
            return;
        }

        if (fill >= 1f)
        {
            DrawBody(image, view, color);
            return;
        }

        // Only partial fills get here, so FillMethod.None needs no case.
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                DrawClipped(image, view, new Rectangle(view.X, view.Y, view.Width * fill, view.Height), color, fill, 1f);
                break;
            case FillMethod.Vertical:
                var height = view.Height * fill;
                // The fill rises from the bottom edge: at a height of 100 and a fill of 0.25, the
                // part starts 75 below the top and is 25 high.
                DrawClipped(image, view, new Rectangle(view.X, view.Y + view.Height - height, view.Width, height), color, 1f, fill);
                break;
            case FillMethod.Radial360:
                DrawRadial(image, view, color, fill);
                break;
        }
    }

    private void DrawBody(Image image, Rectangle view, RColor color)
    {
        // A texture takes precedence over the shape: it is stretched over the rectangle and
        // tinted, and the corner radius plays no part.
        if (image.Texture is { } texture)
        {
            var gpu = mTextures.Get(texture, mFrame);
            Raylib.DrawTexturePro(gpu, new Rectangle(0f, 0f, gpu.Width, gpu.Height), view, Vector2.Zero, 0f, color);
            return;
        }

        DrawShape(image.Shape, view, image.CornerRadius * mScaleY, color);
    }

    private static void DrawShape(ImageShape shape, Rectangle view, float cornerRadius, RColor color)
    {
        var shortSide = Math.Min(view.Width, view.Height);
        switch (shape)
        {
            case ImageShape.Rectangle:
                Raylib.DrawRectangleRec(view, color);
                break;
            case ImageShape.RoundedRectangle:
                // raylib wants roundness as a share of the shorter side, from 0 to 1. A radius of
                // 10 on a side of 40 gives 2 * 10 / 40 = 0.5.
                Raylib.DrawRectangleRounded(view, shortSide > 0f ? Math.Clamp(2f * cornerRadius / shortSide, 0f, 1f) : 0f, 12, color);
                break;
            case ImageShape.Pill:
                Raylib.DrawRectangleRounded(view, 1f, 16, color);
                break;
            case ImageShape.Circle:
                Raylib.DrawCircleV(new Vector2(view.X + (view.Width * 0.5f), view.Y + (view.Height * 0.5f)), shortSide * 0.5f, color);
                break;
            default:
                IconPainter.Draw(shape, view, color);
                break;
        }
    }

    /// <summary>A horizontal or vertical fill: textures by cutting their source, shapes through a scissor.</summary>
    private void DrawClipped(Image image, Rectangle full, Rectangle part, RColor color, float shareX, float shareY)
    {
        if (image.Texture is { } texture)
        {
            var gpu = mTextures.Get(texture, mFrame);
            var sourceHeight = gpu.Height * shareY;
            // The source keeps the same left or bottom share as the destination, so the picture is
            // uncovered and not squeezed. For a texture 64 high and a share of 0.25 this reads 16
            // rows from row 48 down.
            var source = new Rectangle(0f, gpu.Height - sourceHeight, gpu.Width * shareX, sourceHeight);
            Raylib.DrawTexturePro(gpu, source, part, Vector2.Zero, 0f, color);
            return;
        }

        var x = (int)MathF.Floor(part.X);
        var y = (int)MathF.Floor(part.Y);
        // Scissors take whole pixels, so the area is rounded outwards: x 10.4 with width 20.2
        // becomes 10 to 31, a width of 21.
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(part.X + part.Width) - x), Math.Max(0, (int)MathF.Ceiling(part.Y + part.Height) - y));
        // The shape is drawn at full size and only cut, so its corners keep their form at every
        // fill.
        DrawShape(image.Shape, full, image.CornerRadius * mScaleY, color);
        Raylib.EndScissorMode();
    }

    /// <summary>A clockwise fill from the top: a sector for round shapes, a pie cut of the rectangle otherwise.</summary>
    private void DrawRadial(Image image, Rectangle view, RColor color, float fill)
    {
        var center = new Vector2(view.X + (view.Width * 0.5f), view.Y + (view.Height * 0.5f));
        if (image.Texture is null && image.Shape != ImageShape.Rectangle && image.Shape != ImageShape.RoundedRectangle)
        {
            // Minus 90 degrees is straight up; a fill of 0.5 ends at 90, straight down, and uses
            // 32 segments.
            Raylib.DrawCircleSector(center, Math.Min(view.Width, view.Height) * 0.5f, -90f, -90f + (360f * fill), Math.Max(4, (int)(64 * fill)), color);
            return;
        }

        var textureId = image.Texture is { } texture ? mTextures.Get(texture, mFrame).Id : Rlgl.GetTextureIdDefault();
        var half = new Vector2(view.Width * 0.5f, view.Height * 0.5f);
        var steps = Math.Max(2, (int)MathF.Ceiling(RADIAL_STEPS * fill));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        // Each step is one triangle, so at most 360 vertices are asked for before the first is
        // written.
        Rlgl.CheckRenderBatchLimit(steps * 3);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = PieEdge(half, -MathF.PI * 0.5f);
        for (var s = 1; s <= steps; s++)
        {
            // The last step has s equal to steps and so lands exactly on the fill's end angle.
            var angle = (-MathF.PI * 0.5f) + (MathF.Tau * fill * s / steps);
            var next = PieEdge(half, angle);

            // Angles grow clockwise on screen, so centre, next, previous faces the viewer as raylib's 2D does.
            PieVertex(center, Vector2.Zero, half);
            PieVertex(center, next, half);
            PieVertex(center, previous, half);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (screen angles, y down) leaves a rectangle of half-size <paramref name="half"/>.</summary>
    internal static Vector2 PieEdge(Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The ray leaves through whichever side it reaches first. For a half-size of (50, 20),
        // angle 0 gives (50, 0) and 45 degrees gives about (20, 20). A direction almost parallel
        // to a side counts as never reaching it, which avoids a division by zero.
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return direction * Math.Min(tx, ty);
    }

    private static void PieVertex(Vector2 center, Vector2 offset, Vector2 half)
    {
        // Maps offsets from minus half to plus half onto 0 to 1, with the centre at 0.5. Both
        // halves are above zero because DrawImage turns away empty rectangles.
        Rlgl.TexCoord2f(0.5f + (offset.X / (2f * half.X)), 0.5f + (offset.Y / (2f * half.Y)));
        Rlgl.Vertex2f(center.X + offset.X, center.Y + offset.Y);
    }

    /// <summary>A soft drop shadow: the silhouette in a few widening, faint layers.</summary>
    private void DrawShadow(Image image, Rectangle view, RColor shadow)
    {
        // Icons get a single offset silhouette without blur, as the widened layers below only know
        // rectangles and circles.
        if (image.Texture is null && IconPainter.IsIcon(image.Shape))
        {
            IconPainter.Draw(image.Shape, view, shadow);
            return;
        }

        // The factor is 1 / 4 * 1.6 = 0.4. All four layers overlap in the middle and only the
        // widest reaches the rim, which makes the edge soft.
        var layer = ColorConvert.WithAlpha(shadow, 1f / SHADOW_LAYERS * 1.6f);
        var blur = SHADOW_BLUR * mScaleY;
        for (var i = SHADOW_LAYERS; i >= 1; i--)
        {
            // At a vertical scale of 1 the layers grow by 14, 10.5, 7 and 3.5 pixels on each side.
            var grow = blur * i / SHADOW_LAYERS;
            var rect = new Rectangle(view.X - grow, view.Y - grow, view.Width + (2f * grow), view.Height + (2f * grow));
            var shortSide = Math.Min(rect.Width, rect.Height);
            // Adding the growth to the corner radius keeps the layers' corners concentric with the
            // image's own; square shapes get corners as round as the growth.
            var radius = image.Shape switch
            {
                ImageShape.Pill or ImageShape.Circle => shortSide * 0.5f,
                ImageShape.RoundedRectangle => (image.CornerRadius * mScaleY) + grow,
                _ => grow,
            };
            if (image.Shape == ImageShape.Circle)
            {
                Raylib.DrawCircleV(new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)), (Math.Min(view.Width, view.Height) * 0.5f) + grow, layer);
            }
            else
            {
                Raylib.DrawRectangleRounded(rect, shortSide > 0f ? Math.Clamp(2f * radius / shortSide, 0f, 1f) : 0f, 12, layer);
            }
        }
    }
}
