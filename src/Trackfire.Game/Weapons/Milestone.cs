using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Where the belt delivers the slapped magazines: it counts the bullets of every stack that
/// rides in, returns the stack to the pool, shows its value as "$N" with a bar towards the
/// chest's next rung, and raises its chest's rung.
/// </summary>
public class Milestone : CustomBehaviour
{
    public const string VALUE_PREFIX = "$";
    public const float PULSE_SCALE = 1.2f;
    public const float PULSE_SECONDS = 0.15f;

    /// <summary>Bullet level objects shown per chest rung reached.</summary>
    public const int LEVELS_PER_RUNG = 2;

    public BulletMagazine? BulletMagazine;
    public Chest? Chest;
    public TextLabel? DisplayText;
    public ParticleSystem? PufParticle;

    /// <summary>Each holder has one child per ammunition kind: child i shows kind i + 1.</summary>
    public List<Transform> BulletHolders = [];

    /// <summary>The bar and the level numbers.</summary>
    public SceneObject? MileStoneCanvas;

    public FillBar? BarFill;
    public TextLabel? CurrLevelGUI;
    public TextLabel? NextLevelGUI;
    public CustomHandAnimator? CustomHandAnimator;

    /// <summary>Switched on and off together when the character passes.</summary>
    public List<SceneObject> ObjectsToClose = [];

    private int mValue;
    private bool mTextAnim;
    // A delivered stack's magazines, gathered with room made ahead for the tallest stack a level grows.
    private readonly List<Magazine> mStack = new(MagazineSpawner.MAX_RESERVED + 1);
    private Action? mOpenCurrentBullets;
    private Action? mIgnore;
    private Action? mPulseDone;
    private GameManager? mSubscribed;

    /// <summary>Bullets delivered since the last reset.</summary>
    public int Value
    {
        get => mValue;
        private set => mValue = value;
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Reset();
        mOpenCurrentBullets ??= OpenCurrentBullets;
        mIgnore ??= Ignore;
        Unsubscribe();
        gameManager.OnStartGame.Add(mOpenCurrentBullets);
        gameManager.OnLevelFailed.Add(mIgnore);
        gameManager.OnGameFinished.Add(mIgnore);
        gameManager.OnLevelCompleted.Add(mIgnore);
        gameManager.OnResetToMainMenu.Add(mIgnore);
        mSubscribed = gameManager;
        CustomHandAnimator?.Initialize(gameManager);
    }

    public void InitializeCustomOptions() => Reset();

    /// <summary>Back to value 0: the chest on its first rung, no bullet levels shown.</summary>
    public void Reset()
    {
        BulletMagazine?.SetLevel(0);
        Chest?.SetChest(0);
        Value = 0;
        UpdateDisplay();
    }

    /// <summary>Every bullet holder shows the ammunition kind the character fires now.</summary>
    public void OpenCurrentBullets()
    {
        var set = GameManager.PlayerManager.CurrentPlayer.WeaponHandler?.CurrentWeaponset;
        if (set is null)
        {
            return;
        }

        var index = (int)set.WeaponType - 1;
        for (var i = 0; i < BulletHolders.Count; i++)
        {
            var holder = BulletHolders[i];
            if (index >= 0 && index < holder.ChildCount)
            {
                holder.GetChild(index).SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>Takes a stack: counts the bullets of all its magazines and sends them back to the pool.</summary>
    public void GetMagazine(Magazine mag)
    {
        ArgumentNullException.ThrowIfNull(mag);
        var amount = mag.Bullets.Count;
        mStack.Clear();
        mag.SceneObject.GetComponentsInChildren(mStack, true);
        for (var i = 0; i < mStack.Count; i++)
        {
            if (!ReferenceEquals(mStack[i], mag))
            {
                amount += mStack[i].Bullets.Count;
            }
        }

        for (var i = 0; i < mStack.Count; i++)
        {
            ProjectHelper.Depsawn(mStack[i]);
        }

        mStack.Clear();
        UpdateValue(amount);
    }

    /// <summary>Adds delivered bullets: the chest's rung, the bullet levels, the bar and the level numbers follow.</summary>
    public void UpdateValue(int amount)
    {
        Value += amount;
        UpdateDisplay();
        if (Chest is null)
        {
            return;
        }

        Chest.SetChest(Value);
        var reached = Chest.GetCompletedLevelCount();
        if (BulletMagazine is not null && LEVELS_PER_RUNG * reached < BulletMagazine.Levels.Count)
        {
            BulletMagazine.SetLevel(LEVELS_PER_RUNG * reached);
        }

        if (BarFill is not null)
        {
            var fill = (Value - Chest.GetTotaltoCurrent()) / Chest.GetNextSet().AmmoAmout;

            // A bar that has just filled starts again empty.
            BarFill.FillAmount = fill == 1f ? 0f : fill;
        }

        if (CurrLevelGUI is not null)
        {
            CurrLevelGUI.Text = MilestoneTexts.Rung(reached + 1);
        }

        if (NextLevelGUI is not null)
        {
            NextLevelGUI.Text = MilestoneTexts.Rung(reached + 2);
        }
    }

    /// <summary>"$" and the value; the label pulses, once for changes that come close together.</summary>
    public void UpdateDisplay()
    {
        if (DisplayText is null)
        {
            return;
        }

        DisplayText.Text = MilestoneTexts.Value(Value);
        if (mTextAnim)
        {
            return;
        }

        mTextAnim = true;
        mPulseDone ??= PulseDone;
        var label = DisplayText.Transform;
        label.LocalScale = System.Numerics.Vector3.One;
        label.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(2, LoopType.Yoyo).OnComplete(mPulseDone);
    }

    /// <summary>Hides the bar and the level numbers.</summary>
    public virtual void CloseCanvas() => MileStoneCanvas?.SetActive(false);

    public virtual void SetObjectsStatus(bool isOpen)
    {
        for (var i = 0; i < ObjectsToClose.Count; i++)
        {
            ObjectsToClose[i].SetActive(isOpen);
        }
    }

    /// <summary>
    /// A magazine riding in brings its whole stack. Only a stack the character has slapped is
    /// taken: a magazine still standing on the track or on a tower is not the milestone's.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Magazine>() is not { } magazine || !magazine.SceneObject.IsActiveInHierarchy || !HasGameManager)
        {
            return;
        }

        var stack = magazine.GetParentMag();
        if (!stack.isMagClapped)
        {
            return;
        }

        GetMagazine(stack);
        PufParticle?.Play();
        GameManager.VibrationsManager.PlayVibration((int)HapticKind.LightImpact);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!EngineObject.IsAlive(mSubscribed))
        {
            return;
        }

        mSubscribed!.OnStartGame.Remove(mOpenCurrentBullets!);
        mSubscribed.OnLevelFailed.Remove(mIgnore!);
        mSubscribed.OnGameFinished.Remove(mIgnore!);
        mSubscribed.OnLevelCompleted.Remove(mIgnore!);
        mSubscribed.OnResetToMainMenu.Remove(mIgnore!);
        mSubscribed = null;
    }

    private void PulseDone() => mTextAnim = false;

    private static void Ignore()
    {
    }
}
