using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A whole game on a data directory of its own, with the debug console switched on unless asked otherwise, driven by a finger.</summary>
public sealed class PanelGame : IDisposable
{
    public const float FRAME = Finger.FRAME;

    private readonly TempDirectory mData = new();

    public PanelGame(bool isConsoleOn = true, Action<KeyValueStore>? seedStore = null, Action<System.Text.Json.Nodes.JsonObject>? editOptions = null)
    {
        string? content = null;
        if (editOptions is not null)
        {
            var tree = TestContent.GameTree();
            editOptions(tree["options"]!.AsObject());
            content = TestContent.Write(mData, tree, "edited-content");
        }

        if (seedStore is not null)
        {
            var store = new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log());
            seedStore(store);
            store.Save();
        }

        var remote = isConsoleOn
            ? new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "true" }
            : new Dictionary<string, string>();
        Session = Games.Start(mData.Path, contentDirectory: content, log: Log, remoteConfig: remote);
        Finger = new Finger(Session.World);
    }

    public Log Log { get; } = new();

    public GameSession Session { get; }

    public Finger Finger { get; }

    public string DataDirectory => mData.Path;

    public World World => Session.World;

    public GameManager Game => Session.GameManager;

    public DebugOptions Options => Session.DebugOptions;

    public MainMenuPanel Menu => Panel<MainMenuPanel>(Panels.MainMenu);

    public T Panel<T>(Panels panel)
        where T : UIPanel => (T)Game.UIManager.GetPanel(panel);

    /// <summary>Shown: active and its canvas group open.</summary>
    public static bool IsShown(UIPanel panel) => panel.SceneObject.IsActiveInHierarchy && panel.CanvasGroup!.Alpha > 0f;

    /// <summary>Steps whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Step(float seconds)
    {
        var frames = (int)MathF.Round(seconds / FRAME);
        for (var i = 0; i < frames; i++)
        {
            Session.Step(FRAME);
        }
    }

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public void PressKey(InputKey key)
    {
        foreach (var isDown in new[] { true, false })
        {
            World.Input.BeginFrame();
            World.Input.SetKey(key, isDown);
            Session.Step(FRAME);
        }
    }

    /// <summary>A tap on the middle of the widget's rectangle.</summary>
    public void Tap(Component widget) => Finger.Tap(Centre(widget));

    public static Vector2 Centre(Component widget) => Rect(widget).GetCanvasRect().Center;

    public static RectTransform Rect(Component widget) => widget.SceneObject.GetComponentInParent<RectTransform>()!;

    /// <summary>The saved player record's fields, read back from the store.</summary>
    public System.Text.Json.Nodes.JsonNode SavedRecord() => System.Text.Json.Nodes.JsonNode.Parse(Games.SavedRecord(Session))!;

    public void Dispose()
    {
        Session.Dispose();
        mData.Dispose();
    }
}
