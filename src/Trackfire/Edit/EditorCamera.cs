using System.Numerics;
using Raylib_cs;

namespace Trackfire;

/// <summary>
/// Where the editor looks at the track from: seen from above, the floor's point at the bottom
/// of the view is <see cref="Z"/> metres along the track and a metre along it is <see cref="Zoom"/>
/// pixels. The wheel flies along the track, Ctrl+wheel zooms, the right button drags it.
/// </summary>
internal sealed class EditorCamera
{
    private const float METRE_ACROSS = 56f;
    private const float BOTTOM_MARGIN = 40f;

    public float Z { get; set; } = -4f;

    public float Zoom { get; private set; } = 9f;

    /// <summary>How many pixels a metre across the track takes.</summary>
    public static float MetreAcross => METRE_ACROSS;

    public Vector2 ToScreen(EditorViewArea view, float x, float z) =>
        new(view.CentreX + (x * METRE_ACROSS), view.Bottom - BOTTOM_MARGIN - ((z - Z) * Zoom));

    public Vector2 ToFloor(EditorViewArea view, Vector2 screen) =>
        new((screen.X - view.CentreX) / METRE_ACROSS, Z + ((view.Bottom - BOTTOM_MARGIN - screen.Y) / Zoom));

    /// <summary>The wheel and the right button, while the pointer is over the view.</summary>
    public void Fly()
    {
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            if (Raylib.IsKeyDown(KeyboardKey.LeftControl))
            {
                Zoom = Math.Clamp(Zoom * (wheel > 0f ? 1.15f : 1f / 1.15f), 2f, 40f);
            }
            else
            {
                Z += wheel * 40f / Zoom;
            }
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            Z += Raylib.GetMouseDelta().Y / Zoom;
        }
    }
}
