using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A tower on a level-end step. Every bullet its magazine collects adds its damage to the fill
/// count, shown as "count/needed"; once full, the magazine sinks away and the money block
/// rises into its place. The first standing tower the player runs into completes the level.
/// </summary>
public class Tower : CustomBehaviour, IInteractable
{
    public const float MONEY_RAISED_Y = 0.011f;
    public const float MAGAZINE_SUNK_Y = -3f;
    public const float FULL_MOVE_SECONDS = 0.2f;

    // Labels made ahead for the counts shown while filling; larger towers make the rest as they fill.
    private const int MAX_PREPARED_LABELS = 1024;

    /// <summary>The fill count needed; 0 once the tower is full.</summary>
    public int Value;

    public TextLabel? ValueText;
    public CollectableMoney? CollectableMoney;
    public Magazine? Magazine;

    private int mCurrentBullet;

    private Magazine? mSubscribedMagazine;
    private Action<int>? mOnBulletCollected;
    private string[] mLabels = [];

    /// <summary>The fill count reached so far: a sum of bullet damages.</summary>
    public int CurrentBullet => mCurrentBullet;

    public bool IsFull { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CollectableMoney?.Initialize(gameManager);
        if (Magazine is not null && mSubscribedMagazine != Magazine)
        {
            mOnBulletCollected ??= InteractedWithBullet;
            Magazine.OnBulletCollected.Add(mOnBulletCollected);
            mSubscribedMagazine = Magazine;
        }
    }

    public void SetValue(int value)
    {
        Value = value;
        PrepareLabels();
        RefreshLabel();
    }

    /// <summary>Adds a collected amount: below the need the tower pulses, at or above it the tower opens.</summary>
    public void UpdateValue(int value)
    {
        mCurrentBullet = (int)Math.Clamp((long)mCurrentBullet + value, int.MinValue, int.MaxValue);
        if (mCurrentBullet < Value)
        {
            Utilities.ScaleUpDownAnimation(Transform);
        }
        else
        {
            Open();
        }

        RefreshLabel();
    }

    public void InteractedWithBullet(int value) => UpdateValue(value);

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    /// <summary>A bullet touching the tower itself only vanishes; the tower counts through its magazine.</summary>
    public virtual void Interacted()
    {
    }

    protected override void OnDestroy()
    {
        if (mSubscribedMagazine is not null && mOnBulletCollected is not null)
        {
            mSubscribedMagazine.OnBulletCollected.Remove(mOnBulletCollected);
            mSubscribedMagazine = null;
        }
    }

    private void Open()
    {
        Value = 0;
        IsFull = true;
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }

        var tweens = World.Tweens;
        if (CollectableMoney is not null)
        {
            tweens.MoveLocalY(CollectableMoney.Transform, MONEY_RAISED_Y, FULL_MOVE_SECONDS).SetEase(Ease.Linear);
        }

        if (Magazine is not null)
        {
            if (Magazine.Collider is { } magazineCollider)
            {
                magazineCollider.Enabled = false;
            }

            tweens.MoveLocalY(Magazine.Transform, MAGAZINE_SUNK_Y, FULL_MOVE_SECONDS).SetEase(Ease.Linear);
        }

        ValueText?.SceneObject.SetActive(false);
    }

    private void RefreshLabel()
    {
        if (ValueText is not null)
        {
            ValueText.Text = mCurrentBullet >= 0 && mCurrentBullet < mLabels.Length && !IsFull ? mLabels[mCurrentBullet] : Label(mCurrentBullet, Value);
        }
    }

    /// <summary>Every "count/needed" the label can show while filling, made before play starts.</summary>
    private void PrepareLabels()
    {
        if (ValueText is null || IsFull)
        {
            mLabels = [];
            return;
        }

        var count = Math.Clamp(Value, 0, MAX_PREPARED_LABELS);
        mLabels = new string[count];
        for (var i = 0; i < count; i++)
        {
            mLabels[i] = Label(i, Value);
        }
    }

    private static string Label(int count, int value) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + value.ToString(CultureInfo.InvariantCulture);
}
