namespace Trackfire.Engine;

/// <summary>
/// Plays one clip at a time from a list, by name, on this object's children; clip events call
/// methods on this object's behaviours as an animator's do. A clip that does not loop stops
/// at its end and holds its last pose.
/// </summary>
public sealed class LegacyAnimation : Behaviour, IClipEventSink
{
    [Copied] private float mSpeed = 1f;

    private readonly ClipCursor mCursor = new();

    private AnimationBindings? mBindings;

    private int mClipIndex = -1;

    private bool mIsPlaying;

    private int mVersion;

    /// <summary>The clips this animation can play, found by name.</summary>
    [field: Copied] public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>The clip played on enable and by <see cref="Play()"/>; the first of <see cref="Clips"/> when unset.</summary>
    [field: Copied] public AnimationClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> from its start each time the behaviour is enabled on an active object.</summary>
    [field: Copied] public bool PlayOnEnable { get; set; }

    public float Speed
    {
        get => mSpeed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The animation's speed must be a finite number of 0 or more.");
            }

            mSpeed = value;
        }
    }

    public bool IsPlaying => mIsPlaying;

    /// <summary>The clip playing, or the last one played.</summary>
    public AnimationClip? CurrentClip => mCursor.Clip;

    public float NormalizedTime => mCursor.NormalizedTime;

    /// <summary>Plays <see cref="Clip"/>, or the first clip, from its start.</summary>
    public void Play()
    {
        var clip = Clip ?? (Clips.Count > 0 ? Clips[0] : null)
            ?? throw new InvalidOperationException($"The animation on '{Name}' has no clip to play.");
        Start(clip);
    }

    /// <summary>Plays the clip called <paramref name="name"/> from its start.</summary>
    public void Play(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Start(Find(name) ?? throw new ArgumentException($"The animation on '{Name}' has no clip '{name}'.", nameof(name)));
    }

    public bool IsPlayingClip(string name) => mIsPlaying && mCursor.Clip?.Name == name;

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        mIsPlaying = false;
        mVersion++;
    }

    /// <summary>Finds the animated children again (after the clips or the hierarchy changed).</summary>
    public void Rebind() => mBindings = null;

    protected override void OnEnable()
    {
        if (PlayOnEnable && (Clip is not null || Clips.Count > 0))
        {
            Play();
        }
    }

    protected override void Update()
    {
        var clip = mCursor.Clip;
        if (!mIsPlaying || clip is null)
        {
            return;
        }

        if (mBindings is null || (mClipIndex = mBindings.IndexOf(clip)) < 0)
        {
            mBindings = AnimationBindings.Bind(Transform, BindableClips(), nameof(LegacyAnimation));
            mClipIndex = mBindings.IndexOf(clip);
        }

        if (!mCursor.Advance(World.Clock.DeltaTime * (double)mSpeed, this, out _) && !IsActiveAndEnabled)
        {
            return;
        }

        if (mCursor.Clip != clip)
        {
            return; // a handler started another clip; it poses from the next frame
        }

        mBindings.Apply(mClipIndex, mCursor.Time, 1f);
        if (mCursor.IsFinished)
        {
            mIsPlaying = false;
        }
    }

    bool IClipEventSink.OnClipEvent(in AnimationEvent clipEvent)
    {
        var version = mVersion;
        World.AnimationEventMethods.Dispatch(SceneObject, clipEvent);
        return version == mVersion && mIsPlaying && IsActiveAndEnabled;
    }

    private void Start(AnimationClip clip)
    {
        mCursor.Start(clip, 0f);
        mIsPlaying = true;
        mVersion++;
    }

    private AnimationClip? Find(string name)
    {
        foreach (var clip in Clips)
        {
            if (clip is not null && clip.Name == name)
            {
                return clip;
            }
        }

        return Clip?.Name == name ? Clip : null;
    }

    private List<AnimationClip> BindableClips()
    {
        var clips = new List<AnimationClip>(Clips.Count + 1);
        foreach (var clip in Clips)
        {
            if (clip is not null && !clips.Contains(clip))
            {
                clips.Add(clip);
            }
        }

        if (Clip is not null && !clips.Contains(Clip))
        {
            clips.Add(Clip);
        }

        if (mCursor.Clip is { } playing && !clips.Contains(playing))
        {
            clips.Add(playing);
        }

        return clips;
    }
}
