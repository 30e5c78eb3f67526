namespace Trackfire.Engine;

/// <summary>A selectable that reports clicks.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised by the button's own click handling.</summary>
    public GameEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        OnClick.Invoke();
    }
}
