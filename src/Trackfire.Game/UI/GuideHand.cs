using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The HUD's finger: while its hint is shown it sways from side to side (the swipe hint) or
/// traces a figure of eight (the hold-and-slide hint), and presses a little at each turn.
/// </summary>
public class GuideHand : Behaviour
{
    /// <summary>Seconds of one full sway or figure.</summary>
    public float Period = 1.4f;

    /// <summary>Half the sway, in canvas units.</summary>
    public float Reach = 150f;

    public GuideTypes Motion = GuideTypes.Swipe;

    private RectTransform? mRect;
    private Vector2 mRest;
    private float mTime;

    protected override void OnCreate()
    {
        mRect = SceneObject.GetComponent<RectTransform>();
        mRest = mRect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnable() => mTime = 0f;

    protected override void OnDisable()
    {
        if (mRect is not null)
        {
            mRect.AnchoredPosition = mRest;
        }

        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (mRect is null || !(Period > 0f))
        {
            return;
        }

        mTime += World.Clock.DeltaTime;
        var phase = mTime / Period * MathF.Tau;
        var sin = MathF.Sin(phase);
        var offset = Motion == GuideTypes.Infinity
            ? new Vector2(Reach * sin, Reach * 0.35f * MathF.Sin(2f * phase))
            : new Vector2(Reach * sin, 0f);
        mRect.AnchoredPosition = mRest + offset;

        // The finger presses down a shade at the ends of its sway.
        var press = 1f - (0.08f * sin * sin);
        Transform.LocalScale = new Vector3(press, press, 1f);
    }
}
