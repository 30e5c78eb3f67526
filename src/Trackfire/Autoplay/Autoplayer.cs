using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The built-in player. It acts only through the input a person gives: pointer presses, moves
/// and releases at screen positions, written into the world's input before each frame, so the
/// event system delivers them to the panels and the input manager as it would a finger's. It
/// reads the screen to decide (where the buttons are, which gates lie ahead), as a person looks.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Frames a screen is left to settle before a button on it is pressed, as a person takes a moment.</summary>
    public const int SETTLE_FRAMES = 20;

    /// <summary>How far ahead (world units) the player looks for gates and towers.</summary>
    public const float LOOK_AHEAD = 26f;

    /// <summary>The most the finger moves in one frame, in reference pixels.</summary>
    public const float MAX_FINGER_STEP = 45f;

    private const float ROW_DEPTH = 1.5f;
    private const int SWIPE_FRAMES = 6;
    private const float SWIPE_STEP = 60f;
    private const float EDGE_MARGIN = 120f;
    private static readonly Vector2 GRIP = new(InputState.REFERENCE_WIDTH * 0.5f, InputState.REFERENCE_HEIGHT * 0.35f);

    private readonly GameSession mSession;
    private readonly List<Gate> mGates = [];
    private readonly List<Tower> mTowers = [];
    private readonly ShootAim mShootAim = new();
    private readonly BossAim mBossAim = new();
    private readonly BoosterDragger mDragger = new();
    private readonly TapTimer mTapTimer = new();
    private Vector2 mFinger = GRIP;
    private bool mIsDown;
    private int mClickFrames;
    private int mSwipeFrames;
    private int mSettle;
    private object? mLastScreen;
    private bool mIsScanNeeded = true;
    private GameManager? mWatched;

    /// <summary>A player that plays as well as it can and buys nothing.</summary>
    public Autoplayer(GameSession session, bool isWindow)
        : this(session, isWindow, AutoplayStyle.PLAIN)
    {
    }

    public Autoplayer(GameSession session, bool isWindow, AutoplayStyle style)
    {
        mSession = session ?? throw new ArgumentNullException(nameof(session));
        ArgumentNullException.ThrowIfNull(style);
        IsWindow = isWindow;
        Style = style;
        mSlips = new Slips(style.Skill, style.Seed);
        mSeen = new float[mSlips.ReactionFrames(NullBackend.FRAME_SECONDS) + 1];
    }

    public AutoplayStyle Style { get; }

    /// <summary>In a window the backend feeds the keys and leaves the pointer to this player.</summary>
    public bool IsWindow { get; }

    /// <summary>Looks at the screen and moves the finger for the coming frame.</summary>
    public void BeforeFrame()
    {
        var input = mSession.World.Input;
        input.BeginPointerFrame();
        if (mSession.IsGameStarted)
        {
            Decide();
        }

        input.SetPointer(mFinger, mIsDown);
    }

    private void Decide()
    {
        // A swipe in progress: the finger slides up, then lifts.
        if (mSwipeFrames > 0)
        {
            mSwipeFrames--;
            mFinger = new Vector2(mFinger.X, mFinger.Y + SWIPE_STEP);
            mIsDown = mSwipeFrames > 0;
            return;
        }

        // A click in progress: down for one frame, then up at the same place.
        if (mClickFrames > 0)
        {
            mClickFrames--;
            mIsDown = mClickFrames > 0;
            return;
        }

        var game = mSession.GameManager;
        var player = game.PlayerManager.CurrentPlayer;
        var ui = game.UIManager;
        if (player.CurrentState == CharacterStates.Run && !player.isLevelEnded)
        {
            mLastScreen = null;
            mShopScreen = null;
            if (!mTapTimer.Step(game, mSession.World.Clock.DeltaTime, ref mIsDown))
            {
                Steer(player);
            }

            return;
        }

        var isMenuUp = player.CurrentState == CharacterStates.Idle && ui.GetPanel(Panels.MainMenu) is MainMenuPanel shown && IsShown(shown);
        if (isMenuUp && mDragger.Step(mSession.World, ref mFinger, ref mIsDown))
        {
            return;
        }

        if (mIsDown)
        {
            mIsDown = false; // lift the finger before anything else
            return;
        }

        // In the menu, the upgrades come before the swipe that starts the run.
        if (isMenuUp && ui.GetPanel(Panels.MainMenu) is MainMenuPanel shopping && TryBuy(shopping))
        {
            return;
        }

        if (ui.GetPanel(Panels.Finish) is LevelFinishedPanel finish && IsPressable(finish.ButtonContinue))
        {
            if (!TryBuy(finish))
            {
                PressWhenSettled(finish, finish.ButtonContinue);
            }
        }
        else if (ui.GetPanel(Panels.Finish) is LevelFinishedPanel failed && IsPressable(failed.ButtonReplay))
        {
            PressWhenSettled(failed, failed.ButtonReplay);
        }
        else if (player.CurrentState == CharacterStates.Idle && ui.GetPanel(Panels.MainMenu) is MainMenuPanel menu && IsShown(menu))
        {
            if (game.GameOptions.GameMechanic == GameMechanics.Swipe)
            {
                SwipeWhenSettled(menu);
            }
            else if (IsPressable(menu.ButtonPlay))
            {
                PressWhenSettled(menu, menu.ButtonPlay);
            }
        }
        else
        {
            mLastScreen = null;
        }
    }

    private void PressWhenSettled(object screen, CustomButton button)
    {
        if (!IsSettled(screen))
        {
            return;
        }

        mFinger = button.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect().Center;
        mIsDown = true;
        mClickFrames = 1;
    }

    /// <summary>Under the swipe mechanic the menu starts on a swipe: press, slide up, release.</summary>
    private void SwipeWhenSettled(object screen)
    {
        if (!IsSettled(screen))
        {
            return;
        }

        mFinger = GRIP;
        mIsDown = true;
        mSwipeFrames = SWIPE_FRAMES;
    }

    /// <summary>True once a screen has been up for <see cref="SETTLE_FRAMES"/> frames.</summary>
    private bool IsSettled(object screen)
    {
        if (!ReferenceEquals(screen, mLastScreen))
        {
            mLastScreen = screen;
            mSettle = SETTLE_FRAMES;
        }

        if (mSettle-- > 0)
        {
            return false;
        }

        mLastScreen = null;
        return true;
    }

    internal static bool IsShown(UIPanel panel) =>
        panel.SceneObject.IsActiveInHierarchy && UiQueries.GroupAlpha(panel.SceneObject) > 0.99f && UiQueries.GroupsBlockPointer(panel.SceneObject);

    /// <summary>A button a person can see and press: shown, interactable, its panel open.</summary>
    private static bool IsPressable(CustomButton? button) =>
        EngineObject.IsAlive(button)
        && button!.SceneObject.IsActiveInHierarchy
        && button.IsInteractable()
        && UiQueries.GroupsAllowInteraction(button.SceneObject)
        && UiQueries.GroupsBlockPointer(button.SceneObject)
        && UiQueries.GroupAlpha(button.SceneObject) > 0.99f;

    /// <summary>Holds the finger down and slides it so the character heads for the best lane ahead.</summary>
    private void Steer(Player player)
    {
        if (!mIsDown)
        {
            mFinger = GRIP;
            mIsDown = true;
            mSeenCount = 0;
            return;
        }

        var position = player.Transform.Position;
        // In shoot mode the aim goes to what is worth a shot, when something is in reach, with
        // the mode's wider steering; a saw ahead wins over the aim.
        ScanLevel();
        var error = mSlips.SteerError(mSession.World.Clock.Time);
        var aimed = player.isShootMode ? mShootAim.AimX(player, mGates) + error : null;
        var lane = AroundSaws(position, aimed ?? (FigureOr(position, TargetX(position)) + error));
        var target = Reacted(aimed is { } aim && MathF.Abs(lane - Math.Clamp(aim, -STEER_LIMIT, STEER_LIMIT)) < 1e-3f ? aim : lane);
        var gap = target - position.X;
        var perPixel = mSession.World.Clock.DeltaTime * player.SwipeSpeed;
        if (perPixel <= 0f || MathF.Abs(gap) < 0.03f)
        {
            return;
        }

        var step = Math.Clamp(gap / perPixel, -MAX_FINGER_STEP, MAX_FINGER_STEP);
        var next = mFinger.X + step;
        if (next < EDGE_MARGIN || next > InputState.REFERENCE_WIDTH - EDGE_MARGIN)
        {
            // Out of room on the glass: lift the finger and take a new grip in the middle.
            mIsDown = false;
            return;
        }

        mFinger = new Vector2(next, mFinger.Y);
    }

    /// <summary>The x of a boss's hand that is out, else of the best gate in the nearest row ahead (away from minus gates), else the nearest tower's, else the middle.</summary>
    private float TargetX(Vector3 position)
    {
        ScanLevel();
        if (mBossAim.TryTarget(position, out var handX))
        {
            return handX;
        }

        if (TryAimAtTarget(position, out var aim))
        {
            return aim;
        }

        var rowZ = float.MaxValue;
        foreach (var gate in mGates)
        {
            if (!gate.SceneObject.IsActiveInHierarchy)
            {
                continue;
            }

            var z = gate.Transform.Position.Z;
            if (gate.isGateOpen && z > position.Z + 0.3f && z < position.Z + LOOK_AHEAD && z < rowZ)
            {
                rowZ = z;
            }
        }

        if (MagazineX(position, rowZ) is { } magazineX)
        {
            return magazineX;
        }

        if (rowZ < float.MaxValue)
        {
            Gate? best = null;
            var bestScore = float.MinValue;
            // A misjudged row: the worse gate looks the better one.
            var sign = mSlips.TakesWrongGate(rowZ) ? -1f : 1f;
            foreach (var gate in mGates)
            {
                if (!gate.isGateOpen || !gate.SceneObject.IsActiveInHierarchy || MathF.Abs(gate.Transform.Position.Z - rowZ) > ROW_DEPTH)
                {
                    continue;
                }

                var score = sign * Score(gate);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = gate;
                }
            }

            if (best is not null)
            {
                return best.Transform.Position.X;
            }
        }

        Tower? nearest = null;
        foreach (var tower in mTowers)
        {
            var z = tower.Transform.Position.Z;
            if (tower.Value > 0 && tower.SceneObject.IsActiveInHierarchy && z > position.Z && z < position.Z + LOOK_AHEAD && (nearest is null || z < nearest.Transform.Position.Z))
            {
                nearest = tower;
            }
        }

        return nearest?.Transform.Position.X ?? 0f;
    }

    /// <summary>Looks the level over once when it comes up: its gates and towers do not move or multiply.</summary>
    private void ScanLevel()
    {
        var game = mSession.GameManager;
        if (!ReferenceEquals(game, mWatched))
        {
            // Each run starts on a freshly built level: look it over again then.
            mWatched = game;
            game.OnStartGame.Add(() => mIsScanNeeded = true);
            mIsScanNeeded = true;
        }

        if (!mIsScanNeeded)
        {
            return;
        }

        mIsScanNeeded = false;
        mGates.Clear();
        mTowers.Clear();
        var world = mSession.World;
        world.FindObjectsOfType(mGates);
        world.FindObjectsOfType(mTowers);
        ScanStickmen(world);
        ScanTargets();
        mBossAim.Scan(world);
        ScanMagazines(world);
        mShootAim.Scan(world);
    }

    /// <summary>What passing through the gate is worth to the character: minus gates are avoided.</summary>
    private static float Score(Gate gate) => gate.GateOperationType switch
    {
        Operations.minus => -1000f - gate.GateCounter,
        Operations.multiplier => 10f + (gate.GateCounter * 3f),
        Operations.Evolution => 50f,
        _ => gate.GateCounter,
    };
}
