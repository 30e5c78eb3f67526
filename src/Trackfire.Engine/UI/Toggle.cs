namespace Trackfire.Engine;

/// <summary>A selectable with an on/off state that a click flips.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Copied] private bool mIsOn;

    public bool IsOn
    {
        get => mIsOn;
        set
        {
            if (mIsOn == value)
            {
                return;
            }

            mIsOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown while the toggle is on (a check mark, a knob).</summary>
    [field: Copied] public SceneObject? OnGraphic { get; set; }

    /// <summary>Shown while the toggle is off.</summary>
    [field: Copied] public SceneObject? OffGraphic { get; set; }

    public GameEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        mIsOn = value;
        ShowState();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsOn = !mIsOn;
    }

    private void ShowState()
    {
        if (EngineObject.IsAlive(OnGraphic))
        {
            OnGraphic!.SetActive(mIsOn);
        }

        if (EngineObject.IsAlive(OffGraphic))
        {
            OffGraphic!.SetActive(!mIsOn);
        }
    }
}
