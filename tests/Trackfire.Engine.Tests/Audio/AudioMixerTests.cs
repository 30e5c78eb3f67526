/*
 * Checks the audio mixer by playing clips of known samples, rendering blocks by hand and comparing
 * output samples and counters with sums worked out beforehand. Constant-level clips make the mix a
 * plain addition, while ramp clips show which sample was read at which frame. A test drives two
 * separate kinds of time itself: rendering moves sounds along in frames, and Advance moves the
 * clock that rate limits use. Sound reaches the mixer as cues, as music, or through an AudioSource
 * whose world has the mixer as its Audio. The last test repeats such frames and measures allocated
 * bytes.
 */
namespace Trackfire.Engine.Tests.Audio;

[Collection(AllocationCollection.NAME)]
public class AudioMixerTests
{
    /// <summary>
    /// Clips are built at the mixer's own rate, so at pitch 1 one clip sample answers to one output
    /// frame and tests can compare by index.
    /// </summary>
    private const int RATE = AudioMixer.SAMPLE_RATE;

    /// <summary>A clip holding one level throughout: what comes out of the mixer can be read off directly.</summary>
    private static AudioClip Level(string name, float level, float seconds = 1f) =>
        new(name, RATE, Enumerable.Repeat(level, (int)(seconds * RATE)).ToArray());

    /// <summary>
    /// The defaults keep limits out of the way: no minimum interval, up to eight copies, and a
    /// level low enough for several voices to add up quietly. A call builds a new cue, so a test
    /// that counts voices must hold on to the instance it played.
    /// </summary>
    private static SoundCue Cue(string name, int priority = 0, float minInterval = 0f, int maxVoices = 8, float level = 0.01f, float seconds = 1f) =>
        new(name, Level(name, level, seconds)) { Priority = priority, MinInterval = minInterval, MaxVoices = maxVoices };

    /// <summary>
    /// Rendering is also how a test lets time pass for sounding voices: n frames move them n frames
    /// on, so the order and size of calls matter even where the returned block is ignored.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int frames)
    {
        var block = new float[frames];
        mixer.Render(block);
        return block;
    }

    /// <summary>
    /// Worked case: with 3, 1, 1 sounding and a newcomer of 2, the lowest priority is 1, held by
    /// voices 1 and 2, and voice 1 is the older, so it is taken. With 5, 5, 5 against 1 the lowest
    /// is above the newcomer, which is refused.
    /// </summary>
    public static TheoryData<int[], int, bool, int> FullMixers => new()
    {
        // Priorities of the voices already sounding (oldest first), the newcomer's priority,
        // whether it plays, and which sounding voice it takes (-1: none).
        { new[] { 1, 1, 1 }, 1, true, 0 },
        { new[] { 5, 5, 5 }, 1, false, -1 },
        { new[] { 3, 1, 1 }, 2, true, 1 },
        { new[] { 3, 2, 1 }, 9, true, 2 },
        { new[] { 4, 4, 2 }, 3, true, 2 },
    };

    [Theory]
    [MemberData(nameof(FullMixers))]
    public void WithEveryVoiceBusyANewSoundTakesTheOldestOfTheLowestPriorityIfNotAboveItsOwn(int[] sounding, int priority, bool plays, int taken)
    {
        // The cap equals the number of old cues, so the loop below leaves no voice free.
        var mixer = new AudioMixer(voiceCap: sounding.Length);
        var cues = sounding.Select((p, i) => Cue($"Old{i}", p)).ToArray();
        foreach (var cue in cues)
        {
            Assert.True(mixer.PlayCue(cue, 1f));
            // Ten frames between starts give the voices different ages, which decides ties in
            // priority, and are far too few to end a one-second clip.
            Render(mixer, 10);
        }

        var newcomer = Cue("New", priority);

        Assert.Equal(plays, mixer.PlayCue(newcomer, 1f));
        Assert.Equal(sounding.Length, mixer.ActiveVoices);
        Assert.Equal(plays ? 1 : 0, mixer.CountOf(newcomer));
        // A taken value of -1 matches no index, so a refused newcomer must leave all the old cues
        // sounding.
        for (var i = 0; i < cues.Length; i++)
        {
            Assert.Equal(i == taken ? 0 : 1, mixer.CountOf(cues[i]));
        }

        // Only a refused request counts as dropped; a voice lost to a newcomer does not.
        Assert.Equal(plays ? 0 : 1, mixer.DroppedCues);
    }

    [Fact]
    public void AFreeVoiceIsTakenBeforeAnyIsStolenAndAFinishedSoundFreesItsVoice()
    {
        var mixer = new AudioMixer(voiceCap: 2);
        var short1 = Cue("Short", priority: 9, seconds: 0.01f);
        var low = Cue("Low", priority: 0);

        mixer.PlayCue(short1, 1f);
        mixer.PlayCue(low, 1f);
        // Renders 0.02 s, twice the length of the short clip and a small part of the low one, so
        // just one voice ends.
        Render(mixer, RATE / 50);
        // Read before the next PlayCue, which would bring the count back to 2.
        var afterShortEnded = mixer.ActiveVoices;

        // The short sound is over: a newcomer of low priority finds its voice free and steals nothing.
        Assert.True(mixer.PlayCue(Cue("Another", priority: 0), 1f));
        Assert.Equal(1, afterShortEnded);
        Assert.Equal(1, mixer.CountOf(low));
    }

    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(1, 4, 1)]
    [InlineData(3, 2, 2)]
    public void ACueNeverSoundsMoreCopiesThanItsLimitAndANewCopyRestartsTheOldest(int maxVoices, int starts, int sounding)
    {
        var mixer = new AudioMixer();
        var cue = Cue("Tick", maxVoices: maxVoices);
        var other = Cue("Other");
        // Started first, so it is the oldest voice of all. Its survival shows that a cue at its
        // limit replaces its own oldest copy and not the oldest in the mixer.
        mixer.PlayCue(other, 1f);

        for (var i = 0; i < starts; i++)
        {
            Assert.True(mixer.PlayCue(cue, 1f));
            // Spaces the starts so that one copy is the oldest. With a limit of 2 and three
            // starts, the third replaces the first and the count stays 2; two starts under a limit
            // of 3 replace nothing.
            Render(mixer, 100);
        }

        Assert.Equal(sounding, mixer.CountOf(cue));
        Assert.Equal(1, mixer.CountOf(other));
        Assert.Equal(0, mixer.DroppedCues);
    }

    /// <summary>Requests at these times (seconds on the mixer's clock) of a cue that may start every 0.05 s.</summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { true, false, false })]
    [InlineData(new[] { 0f, 0.02f, 0.049f, 0.051f, 0.06f, 0.11f }, new[] { true, false, false, true, false, true })]
    [InlineData(new[] { 0f, 1f, 2f }, new[] { true, true, true })]
    public void ARateLimitedCueStartsAtMostOnceInItsInterval(float[] times, bool[] played)
    {
        var mixer = new AudioMixer();
        var cue = Cue("Hit", minInterval: 0.05f);
        var clock = 0f;
        var results = new List<bool>();

        foreach (var time in times)
        {
            // Advance takes a step, not a time, so the absolute request times become differences.
            // In the second row the request at 0.051 plays although one was refused at 0.049: the
            // interval runs from the last start at 0, and a refusal does not renew it. The next
            // start must then wait until 0.101, so 0.06 fails and 0.11 plays.
            mixer.Advance(time - clock);
            clock = time;
            results.Add(mixer.PlayCue(cue, 1f));
        }

        Assert.Equal(played, results);
        Assert.Equal(played.Count(static p => !p), mixer.DroppedCues);
    }

    [Fact]
    public void RateLimitsAreKeptPerCue()
    {
        var mixer = new AudioMixer();
        var a = Cue("A", minInterval: 1f);
        var b = Cue("B", minInterval: 1f);

        Assert.True(mixer.PlayCue(a, 1f));
        Assert.True(mixer.PlayCue(b, 1f));
        // The clock has not moved, so A is still inside its one-second interval, while B was free
        // to start at the same moment.
        Assert.False(mixer.PlayCue(a, 1f));
    }

    [Fact]
    public void ASourceCutsOffItsOwnSoundAndNeverCountsAgainstTheCap()
    {
        var world = new World();
        var mixer = new AudioMixer(voiceCap: 1);
        world.Audio = mixer;
        var source = world.CreateObject("Clicks").AddComponent<AudioSource>();
        // Fills the only cue voice at a high priority, so the source below could not sound if it
        // needed a voice from the cap.
        mixer.PlayCue(Cue("Busy", priority: 100), 1f);

        source.Clip = Level("First", 0.1f);
        source.Play();
        source.Clip = Level("Second", 0.3f);
        source.Play();
        // Had the first clip gone on, the sum would be 0.1 + 0.3 + 0.01 = 0.41.
        var mixed = Render(mixer, 64);

        // Only the second clip sounds, beside the cue (0.01): the first was cut off.
        Assert.Equal(0.31f, mixed[^1], 3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0.01f, Render(mixer, 64)[^1], 3);
    }

    [Fact]
    public void TheBusiestMixLeavesUnderTheCeilingAndAQuietOneLeavesUntouched()
    {
        var loud = new AudioMixer();
        // Separate cues are used so that no per-cue copy limit stops the mixer from filling. At
        // 0.9 each, twelve voices already add up to 10.8, above the peak expected below.
        for (var i = 0; i < loud.VoiceCap; i++)
        {
            loud.PlayCue(new SoundCue($"Loud{i}", Level($"Loud{i}", 0.9f)), 1f);
        }

        var loudMix = Render(loud, RATE / 10);
        var quiet = new AudioMixer();
        quiet.PlayCue(Cue("A", level: 0.2f), 1f);
        quiet.PlayCue(Cue("B", level: 0.3f), 1f);
        var quietMix = Render(quiet, RATE / 10);

        Assert.True(loud.PeakBeforeLimiter > 10f);
        Assert.All(loudMix, static s => Assert.InRange(s, -AudioMixer.CEILING, AudioMixer.CEILING));
        Assert.True(loud.LimitedFrames > 0);
        // 0.2 + 0.3 must come out as 0.5 to five decimals, so the limiter may not colour a mix
        // that stays below the ceiling.
        Assert.All(quietMix, static s => Assert.Equal(0.5f, s, 5));
        Assert.Equal(0, quiet.LimitedFrames);
        Assert.Equal(0.5f, quiet.Peak, 5);
    }

    /// <summary>
    /// Expected is master × (effects × 0.2 + music × 0.1). For the last row that is 0.5 × 0.2 + 0.5
    /// × 0.1 = 0.15.
    /// </summary>
    public static TheoryData<float, float, float, float> Volumes => new()
    {
        // master, effects, music: what a cue at 0.2 and a loop at 0.1 add up to.
        { 1f, 1f, 1f, 0.3f },
        { 1f, 0f, 1f, 0.1f },
        { 1f, 1f, 0f, 0.2f },
        { 0.5f, 1f, 1f, 0.15f },
        { 0f, 1f, 1f, 0f },
        { 1f, 0.5f, 0.5f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void LevelsMultiplyMasterThenEffectsOrMusic(float master, float effects, float music, float expected)
    {
        var mixer = new AudioMixer();
        mixer.PlayMusic(Level("Loop", 0.1f), 0.001f);
        mixer.PlayCue(Cue("Cue", level: 0.2f), 1f);
        // Lets the 0.001 s music fade finish, about 44 frames, and settles the mix at 0.3 before
        // the volumes change. Without it the first sample checked below would still be fading in.
        Render(mixer, 256);
        mixer.SetVolumes(master, effects, music);

        var first = Render(mixer, 256);
        var steady = Render(mixer, 256);

        // The first block glides from the old levels to the new, so a change never clicks.
        Assert.Equal(0.3f, first[0], 3);
        Assert.All(steady, s => Assert.Equal(expected, s, 3));
    }

    [Fact]
    public void MusicCrossfadesAtEqualPowerAndTheSameLoopCarriesOn()
    {
        var mixer = new AudioMixer();
        var menu = Level("Menu", 0.2f);
        var run = Level("Run", 0.1f);
        mixer.PlayMusic(menu, 0.1f);
        // Twice the fade time, so the menu loop is at full level when the crossfade starts.
        Render(mixer, RATE / 5);

        mixer.PlayMusic(run, 0.1f);
        // 0.05 s is the middle of the 0.1 s fade. Both loops then have a gain of √0.5, about
        // 0.707, giving 0.3 × 0.707 = 0.212; a linear fade would give 0.15.
        var halfway = Render(mixer, RATE / 20)[^1];
        var after = Render(mixer, RATE / 10)[^1];
        // Asking for the loop that already plays must leave its level alone, so 0.1 is expected
        // again only 64 frames later.
        mixer.PlayMusic(run, 0.1f);
        var carriedOn = Render(mixer, 64)[^1];
        mixer.PlayMusic(null, 0.1f);
        var gone = Render(mixer, RATE / 5)[^1];

        Assert.Equal((0.2f + 0.1f) * MathF.Sqrt(0.5f), halfway, 2);
        Assert.Equal(0.1f, after, 4);
        Assert.Equal(0.1f, carriedOn, 4);
        Assert.Equal(0f, gone);
        Assert.Null(mixer.Music);
    }

    [Fact]
    public void AMusicLoopWrapsAroundWithoutAGap()
    {
        var mixer = new AudioMixer();
        var samples = Enumerable.Range(0, 100).Select(static i => i / 1000f).ToArray();
        // The fade is shorter than one frame, so it does not bend the ramp being compared.
        mixer.PlayMusic(new AudioClip("Ramp", RATE, samples), 0.00001f);

        var mixed = Render(mixer, 250);

        // Frame 150 of a 100-sample loop is sample 50, and frame 249 is sample 49. Neighbouring
        // samples differ by 0.001, so a single extra or missing frame at a wrap would show at four
        // decimals.
        Assert.Equal(samples[50], mixed[150], 4);
        Assert.Equal(samples[49], mixed[249], 4);
        Assert.Equal("Ramp", mixer.Music!.Name);
    }

    [Fact]
    public void ASoundIsPitchedByReadingItsClipFaster()
    {
        var mixer = new AudioMixer();
        var cue = new SoundCue("Ramp", new AudioClip("Ramp", RATE, Enumerable.Range(0, 100).Select(static i => i / 1000f).ToArray()));

        mixer.PlayCue(cue, 2f);
        var mixed = Render(mixer, 60);

        // At pitch 2, frame 10 reads sample 20, which is 0.02. The 100 samples last 50 frames, so
        // frame 55 is silent and the voice is free by the end of the block.
        Assert.Equal(0.02f, mixed[10], 4);
        Assert.Equal(0f, mixed[55]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void TheTraceNamesEachStartAtItsFrameInTheStream()
    {
        var mixer = new AudioMixer { Trace = new SoundTrace(capacity: 2) };
        var world = new World();
        world.Audio = mixer;
        var source = world.CreateObject("Clicks").AddComponent<AudioSource>();
        source.Clip = Level("Click", 0.1f, 0.01f);

        source.Play();
        // 441 frames are 0.01 s, which puts the next start at 0.010 in the trace.
        Render(mixer, 441);
        mixer.PlayCue(Cue("Hit"), 1f);
        // The trace holds two entries, so this third start is counted in its Dropped and not
        // written.
        mixer.PlayCue(Cue("Dropped for room"), 1f);
        var writer = new StringWriter();
        mixer.Trace.WriteTo(writer, RATE);

        // Lines are split at the newline alone, so a carriage return left at the end of one would
        // fail the comparison.
        Assert.Equal(["0.000 Click", "0.010 Hit"], writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(1, mixer.Trace.Dropped);
    }

    [Theory]
    [InlineData(float.NaN, 0.9f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(2f, float.PositiveInfinity)]
    public void LevelsAndPitchesOutOfRangeAreBroughtIntoIt(float volume, float pitch)
    {
        var world = new World();
        var mixer = new AudioMixer();
        world.Audio = mixer;
        var source = world.CreateObject("Clicks").AddComponent<AudioSource>();
        source.Clip = Level("Click", 0.5f);
        source.Volume = volume;
        source.Pitch = pitch;
        // The same bad number goes to the source and to all three mixer volumes.
        mixer.SetVolumes(volume, volume, volume);

        source.Play();
        // This block is thrown away so that the glide to the new volumes is over before samples
        // are checked.
        Render(mixer, 128);
        var mixed = Render(mixer, 128);

        // The clip's own level is the bound, since a volume brought down to 1 cannot raise it.
        Assert.All(mixed, static s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.5f));
    }

    [Fact]
    public void MixingAllocatesNothingOnceEachSoundHasPlayed()
    {
        // The runtime may allocate on this thread while it recompiles hot code: the least of a few tries counts.
        var least = long.MaxValue;
        // Stops at the first attempt that allocates nothing; an attempt builds its own world and
        // mixer, so none inherits warm state from another.
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            least = Math.Min(least, AllocatedWhileMixing());
        }

        Assert.Equal(0, least);
    }

    private static long AllocatedWhileMixing()
    {
        var world = new World();
        var mixer = new AudioMixer();
        world.Audio = mixer;
        var source = world.CreateObject("Clicks").AddComponent<AudioSource>();
        source.Clip = Level("Click", 0.1f, 0.01f);
        // The interval is shorter than a 1/60 s frame, so the cue starts in every frame. At pitch
        // 1.1 it lasts about 0.018 s, slightly over a frame, so copies overlap and voices are
        // constantly freed and reused.
        var cue = Cue("Tick", minInterval: 0.01f, seconds: 0.02f);
        var loop = Level("Loop", 0.05f);
        // 735 frames are 1/60 s at 44100 Hz, which keeps the rendered stream in step with Advance.
        var block = new float[735];
        void Frame()
        {
            mixer.Advance(1f / 60f);
            mixer.PlayCue(cue, 1.1f);
            source.Play();
            mixer.PlayMusic(loop, 1f);
            mixer.Render(block);
        }

        // Warms up first: buffers made on first use and compilation of the code must fall outside
        // the measured frames.
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
