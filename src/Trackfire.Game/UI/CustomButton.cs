using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The game's button: plain callbacks wired by its panel, an instant press-scale, and an
/// interactable flag of its own (enclosing canvas groups do not switch it off). While it is
/// not interactable it ignores the pointer entirely.
/// </summary>
public class CustomButton : Button
{
    private const float PRESS_SHRINK = 0.1f;
    private const float SCALED_AWAY = 0.1f;

    private TextLabel? mText;
    private TextLabel? mChildText;
    private Image? mImage;
    private Image? mChildImage;
    private RectTransform? mRectTransform;
    private Action? mOnClick;
    private Action<PointerEventData>? mOnClickWithData;
    private Action<PointerEventData>? mOnPointerDown;
    private Action<PointerEventData>? mOnPointerUp;
    private Vector3 mStartScale = Vector3.One;

    /// <summary>True switches the press-scale effect off.</summary>
    public bool DontPlayAnimation { get; set; }

    /// <summary>The owning UI manager; the press-scale effect runs only once it is set.</summary>
    public UIManager? UIManager { get; private set; }

    /// <summary>The rest scale the press effect returns to.</summary>
    public Vector3 StartScale => mStartScale;

    public TextLabel? Text => Cached(ref mText, false);

    /// <summary>The first text label on this object or below it.</summary>
    public TextLabel? ChildText => Cached(ref mChildText, true);

    public Image? Image => Cached(ref mImage, false);

    /// <summary>The first image on this object or below it (an icon when the object has none of its own).</summary>
    public Image? ChildImage => Cached(ref mChildImage, true);

    public RectTransform? RectTransform => Cached(ref mRectTransform, false);

    /// <summary>Only the button's own flag counts.</summary>
    public override bool IsInteractable() => Interactable;

    /// <summary>Shows the button or hides it, and makes <paramref name="onClick"/> its only click handler.</summary>
    public virtual void Initialize(UIManager uiManager, Action onClick, bool active)
    {
        SetUp(uiManager, active);
        mOnClick = onClick;
    }

    public virtual void Initialize(UIManager uiManager, Action onClick, bool noAnimation, bool active)
    {
        Initialize(uiManager, onClick, active);
        DontPlayAnimation = noAnimation;
    }

    /// <summary>Replaces the three pointer callbacks; the plain click handler stays as it was.</summary>
    public virtual void Initialize(
        UIManager uiManager,
        Action<PointerEventData>? onClickWithData,
        Action<PointerEventData>? onPointerDown,
        Action<PointerEventData>? onPointerUp,
        bool active)
    {
        SetUp(uiManager, active);
        mOnClickWithData = onClickWithData;
        mOnPointerDown = onPointerDown;
        mOnPointerUp = onPointerUp;
    }

    /// <summary>Sets the interactable flag; the selectable's own tint follows it.</summary>
    public virtual void SetInteractionWithoutColor(bool interaction) => Interactable = interaction;

    /// <summary>Sets the flag and gives the target image the normal or the disabled colour.</summary>
    public virtual void SetInteraction(bool interaction)
    {
        SetInteractionWithoutColor(interaction);
        if (EngineObject.IsAlive(TargetGraphic))
        {
            TargetGraphic!.Color = interaction ? Colors.NormalColor : Colors.DisabledColor;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (PlaysAnimation)
        {
            Transform.LocalScale = mStartScale - new Vector3(PRESS_SHRINK);
        }

        base.OnPointerDown(eventData);
        mOnPointerDown?.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        base.OnPointerUp(eventData);
        if (PlaysAnimation)
        {
            Transform.LocalScale = mStartScale;
        }

        mOnPointerUp?.Invoke(eventData);
    }

    /// <summary>The button's own click event and the data handler need the event; the plain handler runs either way.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (eventData is not null)
        {
            base.OnPointerClick(eventData);
            mOnClickWithData?.Invoke(eventData);
        }

        mOnClick?.Invoke();
    }

    private bool PlaysAnimation => !DontPlayAnimation && UIManager is not null;

    private void SetUp(UIManager uiManager, bool active)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        SceneObject.SetActive(active);
        UIManager = uiManager;

        // A button scaled away right now (it pops in later) rests at full size.
        var scale = Transform.LocalScale;
        mStartScale = scale.X < SCALED_AWAY ? Vector3.One : scale;
    }

    private T? Cached<T>(ref T? slot, bool includeChildren)
        where T : Component
    {
        if (!EngineObject.IsAlive(slot))
        {
            slot = includeChildren ? SceneObject.GetComponentInChildren<T>(includeInactive: true) : SceneObject.GetComponent<T>();
        }

        return slot;
    }
}
