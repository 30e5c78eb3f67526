/*
 * Runs a session on a temporary copy of the content, so a test can change settings without
 * touching the shipped files. The constructor edits the JSON tree, writes it, starts the session
 * from that directory and then ties a Finger to the session's world. Tests move time on with Step
 * or StepUntil and reach the screens through the typed panel properties, which cast what the UI
 * manager returns.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A whole game for tests of its screens: content edited before the start, frames stepped, widgets tapped by the world's pointer.</summary>
public sealed class UiGame : IDisposable
{
    private readonly TempDirectory mContent = new();
    private readonly GameSession mSession;

    /// <param name="edit">Changes to the shipped game.json before the game starts.</param>
    public UiGame(Action<JsonObject>? edit = null)
    {
        var tree = TestContent.GameTree();
        edit?.Invoke(tree);
        mSession = Games.Start(contentDirectory: TestContent.Write(mContent, tree));
        Finger = new Finger(mSession.World);
    }

    public GameSession Session => mSession;

    public World World => mSession.World;

    public GameManager Game => mSession.GameManager;

    public Finger Finger { get; }

    public MainMenuPanel Menu => (MainMenuPanel)Game.UIManager.GetPanel(Panels.MainMenu);

    public HudPanel Hud => (HudPanel)Game.UIManager.GetPanel(Panels.Hud);

    public LevelFinishedPanel Finish => (LevelFinishedPanel)Game.UIManager.GetPanel(Panels.Finish);

    public IncrementalPanel Upgrades => (IncrementalPanel)Game.UIManager.GetPanel(Panels.Incremental);

    public int Coins => Game.PlayerManager.GetTotalCoinCount();

    /// <summary>
    /// Use the returned edit for one game only: a JsonNode has a single parent, so putting the same
    /// value into a second tree throws.
    /// </summary>
    public static Action<JsonObject> Options(string key, JsonNode value) => tree => tree["options"]![key] = value;

    public void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Finger.FRAME)
        {
            mSession.Step(Finger.FRAME);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true if it came to hold.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        // The condition is tested before each frame, so one that already holds costs no time; the
        // check after the loop covers the last frame.
        for (var t = 0f; t < seconds; t += Finger.FRAME)
        {
            if (done())
            {
                return true;
            }

            mSession.Step(Finger.FRAME);
        }

        return done();
    }

    public void Tap(Component widget) => Finger.Tap(Centre(widget));

    public static Vector2 Centre(Component widget) => Rect(widget).GetCanvasRect().Center;

    public static RectTransform Rect(Component widget) => widget.SceneObject.GetComponentInParent<RectTransform>()!;

    /// <summary>
    /// Strict comparisons: rectangles spanning X 0 to 10 and 10 to 20 share an edge but do not
    /// overlap. Inside, in contrast, accepts shared edges.
    /// </summary>
    public static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    public static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    public void Dispose()
    {
        // The session ends before the directory it was started from is removed.
        mSession.Dispose();
        mContent.Dispose();
    }
}
