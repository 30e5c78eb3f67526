using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The pooled floating number of a hit or a money gain: it rises one unit in 0.65 s and goes back to the pool; a hit number fades as it rises.</summary>
public sealed class HitFeedBack : PoolObject
{
    public const float RISE = 1f;
    public const float RISE_SECONDS = 0.65f;
    public const float SPAWN_BACK_OFFSET = 0.2f;

    public TextLabel? CountGUI;

    // Made with the copy, so a reserved number's first rise allocates nothing.
    private readonly Action mReturnToPool;
    private readonly Func<Color> mGetColor;
    private readonly Action<Color> mSetColor;

    public HitFeedBack()
    {
        mReturnToPool = ReturnToPool;
        mGetColor = GetColor;
        mSetColor = SetColor;
    }

    /// <summary>Starts a little nearer the camera, fully opaque.</summary>
    public override void OnSpawn()
    {
        base.OnSpawn();
        Transform.Position -= new Vector3(0f, 0f, SPAWN_BACK_OFFSET);
        if (CountGUI is not null)
        {
            CountGUI.Color = CountGUI.Color.WithAlpha(1f);
            CountGUI.OutlineColor = CountGUI.OutlineColor.WithAlpha(1f);
        }
    }

    /// <summary>A hit: "+5", "0" or "-5"; it fades as it rises.</summary>
    public void SetAmount(int amount)
    {
        SetText(NumberText.Signed(amount));
        Animate(true);
    }

    /// <summary>A money gain: the plain number, opaque until it goes.</summary>
    public void SetMoney(int amount)
    {
        SetText(NumberText.Of(amount));
        Animate(false);
    }

    private void SetText(string text)
    {
        if (CountGUI is not null)
        {
            CountGUI.Text = text;
        }
    }

    private void Animate(bool isFade)
    {
        Transform.TweenMove(Transform.Position + new Vector3(0f, RISE, 0f), RISE_SECONDS).SetEase(Ease.Linear).OnComplete(mReturnToPool);
        if (isFade && CountGUI is not null)
        {
            World.Tweens.Fade(mGetColor, mSetColor, 0f, RISE_SECONDS).SetTarget(CountGUI);
        }
    }

    private void ReturnToPool() => GameManager.PoolManager.DeSpawnItem(this);

    private Color GetColor() => CountGUI!.Color;

    // The outline fades with the number, or a faded number would leave its dark outline behind.
    private void SetColor(Color color)
    {
        CountGUI!.Color = color;
        CountGUI.OutlineColor = CountGUI.OutlineColor.WithAlpha(color.A);
    }
}
