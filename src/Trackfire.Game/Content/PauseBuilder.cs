using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>The pause: a controller over every panel and its veil, hidden until a level is paused.</summary>
public static class PauseBuilder
{
    public const string PAUSED = "PAUSED";
    public const string RESUME_HINT = "SPACE OR CLICK TO RESUME";

    /// <summary>The controller stays active so it hears the pause key; the veil takes every touch while it shows.</summary>
    public static PauseController Build(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        var holder = Stretched(gameManager.UIManager.SceneObject, "Pause");
        var veil = Stretched(holder, "Veil");
        AddImage(veil, ImageShape.Rectangle, PanelPalette.VEIL, catchesPointer: true);
        AddLabel(Element(veil, "Title", CENTRE, new Vector2(0f, 120f), new Vector2(900f, 220f)), PAUSED, 170f, Color.White, outline: 0.08f);
        AddLabel(Element(veil, "Hint", CENTRE, new Vector2(0f, -60f), new Vector2(900f, 90f)), RESUME_HINT, 52f, Color.White, outline: 0.1f);
        veil.SetActive(false);

        var pause = holder.AddComponent<PauseController>();
        pause.Overlay = veil;

        // It only keeps the reference; it subscribes to nothing.
        pause.Initialize(gameManager);

        // The panels' keys live beside the pause key and likewise subscribe to nothing.
        holder.AddComponent<KeyControls>().Initialize(gameManager);
        return pause;
    }
}
