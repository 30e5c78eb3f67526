using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The game's switch: select callbacks wired by its panel. The toggle's own click handling
/// flips its state first, so the handlers read the new state.
/// </summary>
public class CustomToggle : Toggle
{
    private TextLabel? mText;
    private TextLabel? mChildText;
    private Image? mImage;
    private Image? mChildImage;
    private Action? mOnSelect;
    private Action<PointerEventData>? mOnSelectWithData;

    public UIManager? UIManager { get; private set; }

    public TextLabel? Text => Cached(ref mText, false);

    /// <summary>The first text label on this object or below it.</summary>
    public TextLabel? ChildText => Cached(ref mChildText, true);

    public Image? Image => Cached(ref mImage, false);

    /// <summary>The first image on this object or below it.</summary>
    public Image? ChildImage => Cached(ref mChildImage, true);

    /// <summary>Shows the toggle or hides it, and makes <paramref name="onSelect"/> its only select handler.</summary>
    public virtual void Initialize(UIManager uiManager, Action onSelect, bool active)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        SceneObject.SetActive(active);
        UIManager = uiManager;
        mOnSelect = onSelect;
    }

    public virtual void Initialize(UIManager uiManager, Action<PointerEventData> onSelectWithData, bool active)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        SceneObject.SetActive(active);
        mOnSelectWithData = onSelectWithData;
        UIManager = uiManager;
    }

    public virtual void SetInteraction(bool interaction) => Interactable = interaction;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (eventData is not null)
        {
            base.OnPointerClick(eventData);
            mOnSelectWithData?.Invoke(eventData);
        }

        mOnSelect?.Invoke();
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
