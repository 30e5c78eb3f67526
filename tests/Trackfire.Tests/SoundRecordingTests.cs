using System.Globalization;
using Trackfire.Desktop;
using Trackfire.TestSupport;
using Xunit.Abstractions;

namespace Trackfire.Tests;

/// <summary>A test that plays the game in a window and records its sound: skipped, with the reason, without a window or PulseAudio.</summary>
public sealed class PulseWindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WINDOW = new(WindowCheck.Problem);

    public PulseWindowFactAttribute()
    {
        if (WINDOW.Value is { } window)
        {
            Skip = $"No window on this machine: {window}";
        }
        else if (XvfbServers.FindOnPath("Xvfb") is null)
        {
            Skip = "No window on this machine: Xvfb is not installed";
        }
        else if (PrivatePulse.Problem is { } pulse)
        {
            Skip = $"No sound server to record from: {pulse}";
        }
    }
}

/// <summary>
/// The game in its window, the built-in player on the wall level, its sound recorded from a
/// PulseAudio null sink: the run's moments are heard when they happen, and never full scale.
/// </summary>
public sealed class SoundRecordingTests(ITestOutputHelper output)
{
    private const int RATE = PrivatePulse.RATE;
    internal const int WALL_LEVEL = 4;

    /// <summary>The ring of a bullet's tick on a gate, in hertz.</summary>
    private const float GATE_HIT_TONE = 3600f;

    /// <summary>-40 dBFS: above this a sample is sound, not silence.</summary>
    private const float HEARD = 0.01f;

    [PulseWindowFact]
    public void TheWallLevelsMomentsAreHeardWhenTheyHappenAndNeverAtFullScale()
    {
        using var temp = new TempFolder();
        var trace = temp.Combine("trace.txt");

        // The music is turned down for this run so that the moments stand alone against silence.
        var recording = SoundRecorder.Record(temp, ["--autoplay", "--level", $"{WALL_LEVEL}", "--levels", "1", "--volume", "100,100,0", "--sound-trace", trace], output);

        var events = ReadTrace(trace);
        var first = Array.FindIndex(recording, static s => MathF.Abs(s) > HEARD);
        Assert.True(first >= 0, "the recording is silent");

        // The first sound heard is the first sound started (the play button's click): it sets the
        // recording's clock against the mixer's.
        var anchor = events.First(static e => !e.Name.EndsWith("Music", StringComparison.Ordinal));
        var offset = (first / (double)RATE) - anchor.Seconds;
        var peak = recording.Max(MathF.Abs);
        output.WriteLine($"{recording.Length / (double)RATE:0.0} s recorded, first sound at {first / (double)RATE:0.000} s ({anchor.Name}), offset {offset:0.000} s, peak {peak:0.000}");

        var gateHits = events.Where(static e => e.Name == "GateHit").ToList();
        var bursts = events.Where(static e => e.Name == "WallBurst").ToList();
        var end = events.Where(static e => e.Name is "Fanfare" or "StepCrossed").ToList();
        Assert.True(gateHits.Count >= 20, $"{gateHits.Count} gate hits");
        Assert.True(bursts.Count >= 3, $"{bursts.Count} wall bursts");
        Assert.Contains(end, static e => e.Name == "Fanfare");
        Assert.True(end.Count(static e => e.Name == "StepCrossed") >= 2);

        // Every gate hit is heard at its moment (the window allows for the card's buffering), and
        // heard as itself: its glassy tick rings at 3.6 kHz (give or take the 6 % each tick is
        // detuned by), which the shots and knocks do not.
        var unheard = gateHits.Where(e => Peak(recording, e.Seconds + offset - 0.1, e.Seconds + offset + 0.25) < HEARD).ToList();
        Assert.True(unheard.Count == 0, $"gate hits not heard at {string.Join(", ", unheard.Select(static e => e.Seconds.ToString("0.00", CultureInfo.InvariantCulture)))}");
        var ringing = gateHits.Count(e => StrongestTone(recording, GATE_HIT_TONE, e.Seconds + offset - 0.1, e.Seconds + offset + 0.25) > 0.01f);
        var silentTone = StrongestTone(recording, GATE_HIT_TONE, 0.0, first / (double)RATE);
        output.WriteLine($"{ringing} of {gateHits.Count} gate hits ring at {GATE_HIT_TONE} Hz");
        Assert.True(ringing >= gateHits.Count * 9 / 10, $"only {ringing} of {gateHits.Count} gate hits ring at {GATE_HIT_TONE} Hz");
        Assert.True(silentTone < 0.001f);

        // Each wall burst stands out of the stream of shots and hits around it.
        foreach (var burst in bursts)
        {
            var at = burst.Seconds + offset;
            var loudest = LoudestWindow(recording, at - 0.25, at + 0.45);
            var before = Rms(recording, at - 1.5, at - 0.4);
            output.WriteLine($"burst at {burst.Seconds:0.00}: {loudest:0.000} against {before:0.000} before");
            Assert.True(loudest > 2f * before && loudest > 0.05f, $"the wall burst at {burst.Seconds:0.00} s is {loudest:0.000} RMS against {before:0.000} before it");
        }

        // The level's end: the fanfare at the finish line and a note for each step crossed.
        foreach (var moment in end)
        {
            var heard = Peak(recording, moment.Seconds + offset - 0.1, moment.Seconds + offset + 0.35);
            Assert.True(heard > 0.05f, $"{moment.Name} at {moment.Seconds:0.00} s peaks at {heard:0.000}");
        }

        Assert.InRange(peak, 0.1f, 0.95f);
    }

    private static List<(double Seconds, string Name)> ReadTrace(string path) =>
        [.. File.ReadAllLines(path)
            .Select(static line => line.Split(' ', 2))
            .Select(static parts => (double.Parse(parts[0], CultureInfo.InvariantCulture), parts[1]))];

    private static (int From, int To) Span(float[] samples, double from, double to) =>
        (Math.Clamp((int)(from * RATE), 0, samples.Length), Math.Clamp((int)(to * RATE), 0, samples.Length));

    private static float Peak(float[] samples, double from, double to)
    {
        var (a, b) = Span(samples, from, to);
        var peak = 0f;
        for (var i = a; i < b; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    private static float Rms(float[] samples, double from, double to)
    {
        var (a, b) = Span(samples, from, to);
        var sum = 0.0;
        for (var i = a; i < b; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    /// <summary>The strongest amplitude within 7 % of <paramref name="hertz"/>, in 20 ms windows between the two times.</summary>
    private static float StrongestTone(float[] samples, float hertz, double from, double to)
    {
        var strongest = 0f;
        for (var f = hertz * 0.93f; f <= hertz * 1.07f; f += 40f)
        {
            strongest = MathF.Max(strongest, Tone(samples, f, from, to));
        }

        return strongest;
    }

    /// <summary>The strongest amplitude of one frequency in 20 ms windows between the two times (Goertzel's filter), in steps of 10 ms.</summary>
    private static float Tone(float[] samples, float hertz, double from, double to)
    {
        const int LENGTH = RATE / 50;
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hertz / RATE);
        var strongest = 0f;
        var (a, b) = Span(samples, from, to);
        for (var start = a; start + LENGTH <= b; start += LENGTH / 2)
        {
            double s1 = 0, s2 = 0;
            for (var i = start; i < start + LENGTH; i++)
            {
                var s0 = samples[i] + (coefficient * s1) - s2;
                s2 = s1;
                s1 = s0;
            }

            var power = (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
            strongest = MathF.Max(strongest, (float)(2.0 * Math.Sqrt(Math.Max(0.0, power)) / LENGTH));
        }

        return strongest;
    }

    /// <summary>The loudest 50 ms (RMS) between the two times, in steps of 10 ms.</summary>
    private static float LoudestWindow(float[] samples, double from, double to)
    {
        var loudest = 0f;
        for (var at = from; at + 0.05 <= to; at += 0.01)
        {
            loudest = MathF.Max(loudest, Rms(samples, at, at + 0.05));
        }

        return loudest;
    }
}
