namespace Trackfire.Engine;

/// <summary>
/// A UI widget that can be pressed: an interactable flag and tints of its target image. Its
/// own pointer handling tints the target image while pressed.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Copied] private bool mInteractable = true;

    public bool Interactable
    {
        get => mInteractable;
        set
        {
            mInteractable = value;
            ApplyTint();
        }
    }

    [field: Copied] public ColorBlock Colors { get; set; } = new();

    /// <summary>The image tinted by the state; none leaves every image as it is.</summary>
    [field: Copied] public Image? TargetGraphic { get; set; }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Its own flag and every enclosing canvas group's.</summary>
    public virtual bool IsInteractable() => mInteractable && UiQueries.GroupsAllowInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic is null || TargetGraphic.IsDestroyed)
        {
            return;
        }

        TargetGraphic.Color = !mInteractable ? Colors.DisabledColor : IsPressed ? Colors.PressedColor : Colors.NormalColor;
    }
}
