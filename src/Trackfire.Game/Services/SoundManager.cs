namespace Trackfire.Game;

/// <summary>Short sound effects, with the sound switch kept in the store ("SoundState", 1 on, 0 off).</summary>
public class SoundManager : CustomBehaviour
{
    public bool IsSoundOn { get; set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeSoundState();
    }

    /// <summary>Any stored value other than 1 reads as off; no value reads as on.</summary>
    public void InitializeSoundState() =>
        IsSoundOn = GameManager.Services.Store.GetInt(Constants.SOUND_STATE, 1) == 1;

    public void SaveSoundChangeState()
    {
        var store = GameManager.Services.Store;
        store.SetInt(Constants.SOUND_STATE, IsSoundOn ? 1 : 0);
        store.Save();
    }

    public void ToggleSound()
    {
        IsSoundOn = !IsSoundOn;
        SaveSoundChangeState();
    }
}
