using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Short sound effects on three sources (clicks, game-state sounds, the character's sounds),
/// with the sound switch kept in the store ("SoundState", 1 on, 0 off). While the switch is
/// off every play request does nothing.
/// </summary>
public class SoundManager : CustomBehaviour
{
    public AudioSource ClickAudioSource = null!;

    /// <summary>Indexed by <see cref="ClickSounds"/>.</summary>
    public AudioClip?[] ClickAudioClips = new AudioClip?[(int)ClickSounds.MAX];

    public AudioSource GameStateAudioSource = null!;

    /// <summary>Indexed by <see cref="GameStateSounds"/>.</summary>
    public AudioClip?[] GameStateAudioClips = new AudioClip?[(int)GameStateSounds.MAX];

    public AudioSource PlayerInteractionAudioSource = null!;

    /// <summary>Indexed by <see cref="PlayerInteractionSounds"/>.</summary>
    public AudioClip?[] PlayerInteractionAudioClips = new AudioClip?[(int)PlayerInteractionSounds.MAX];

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

    public void PlayClickSound(ClickSounds clickSound)
    {
        if (IsSoundOn)
        {
            Play(ClickAudioSource, Clip(ClickAudioClips, (int)clickSound) ?? throw Missing(clickSound));
        }
    }

    public void PlayGameStateSound(GameStateSounds snd)
    {
        if (IsSoundOn)
        {
            Play(GameStateAudioSource, Clip(GameStateAudioClips, (int)snd) ?? throw Missing(snd));
        }
    }

    public void PlayPlayerInteractionSound(PlayerInteractionSounds snd)
    {
        if (IsSoundOn)
        {
            Play(PlayerInteractionAudioSource, Clip(PlayerInteractionAudioClips, (int)snd) ?? throw Missing(snd));
        }
    }

    private static AudioClip? Clip(AudioClip?[] clips, int index) => (uint)index < (uint)clips.Length ? clips[index] : null;

    private static InvalidOperationException Missing<T>(T sound)
        where T : struct, Enum => new($"The sound manager has no clip for {typeof(T).Name}.{sound}.");

    /// <summary>A new sound on a source cuts off the one still playing there.</summary>
    private static void Play(AudioSource source, AudioClip clip)
    {
        if (!EngineObject.IsAlive(source))
        {
            throw new InvalidOperationException("The sound manager is missing one of its audio sources.");
        }

        source.Clip = clip;
        source.Play();
    }
}
