/*
 * Checks the sound synthesiser at two levels. The named recipes are run through shared theories
 * for loudness, clean edges, repeatability and difference from one another. Hand-made layers then
 * go through ClipSynth.Render to test pitch, envelope, filter, clamping, start times and error
 * messages. The private helpers at the end reduce sample arrays to single numbers, so the expected
 * ranges follow from the frequency, duration and volume of a layer.
 */
namespace Trackfire.Engine.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// The key is both the theory argument and the name the clip must carry. A recipe missing from
    /// this table is not covered by the recipe tests.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> RECIPES = new()
    {
        ["Click"] = ClipSynth.Click,
        ["Coin"] = ClipSynth.Coin,
        ["Upgrade"] = ClipSynth.Upgrade,
        ["Countdown"] = ClipSynth.Countdown,
        ["Go"] = ClipSynth.Go,
        ["Success"] = ClipSynth.Success,
        ["Fanfare"] = ClipSynth.Fanfare,
        ["Fail"] = ClipSynth.Fail,
        ["Shot"] = ClipSynth.Shot,
        ["Hit"] = ClipSynth.Hit,
    };

    public static TheoryData<string> Recipes => [.. RECIPES.Keys];

    [Theory]
    [MemberData(nameof(Recipes))]
    public void EveryRecipeIsAShortAudibleCleanClip(string name)
    {
        var clip = RECIPES[name]();

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 2f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"sample {s}"));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.15f, "loud enough to hear");
        // The peak alone would pass a single loud sample. One full-scale sample in 4410 has an RMS
        // of about 0.015 and fails here.
        Assert.True(Rms(clip.Samples) > 0.02f, "more than a blip");

        // Starts and ends at silence, so it does not click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f);
        Assert.True(clip.Samples.TakeLast(20).All(s => MathF.Abs(s) < 0.05f));
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void EveryRecipeSoundsTheSameEachTime(string name)
    {
        // Two separate calls must agree sample for sample, so a recipe may not draw on random
        // state that carries over between calls.
        Assert.Equal(RECIPES[name]().Samples, RECIPES[name]().Samples);
    }

    [Fact]
    public void NoTwoRecipesSoundAlike()
    {
        var clips = RECIPES.Values.Select(make => make()).ToList();
        foreach (var a in clips)
        {
            foreach (var b in clips.Where(c => c != a))
            {
                // A length difference above a tenth of the longer clip is enough to tell two
                // apart: 0.20 s and 0.25 s differ by 0.05, more than 0.025. Only clips of similar
                // length are compared by waveform.
                var lengthsDiffer = MathF.Abs(a.Length - b.Length) > 0.1f * MathF.Max(a.Length, b.Length);
                Assert.True(lengthsDiffer || Correlation(a.Samples, b.Samples) < 0.7f, $"{a.Name} and {b.Name} sound alike");
            }
        }
    }

    [Fact]
    public void ASineHasItsPitchAndASweepGlidesTheRightWay()
    {
        var tone = ClipSynth.Render("tone", new SynthLayer { Frequency = 440f, Duration = 1f, Attack = 0.01f, DecayCurve = 1f, Volume = 0.8f });
        Assert.Equal(44100, tone.Samples.Length);
        Assert.InRange(ZeroCrossings(tone.Samples, 0, 22050), 438, 442); // two a cycle over half a second

        var sweep = ClipSynth.Render("sweep", new SynthLayer { Frequency = 200f, EndFrequency = 800f, Duration = 1f, DecayCurve = 0.2f, Volume = 0.8f });
        // 214 Hz over 0.1 s gives about 43 crossings and 747 Hz about 149, hence a ratio near 3.5.
        var early = ZeroCrossings(sweep.Samples, 0, 4410);
        var late = ZeroCrossings(sweep.Samples, 44100 - 4410, 4410);

        // An even glide in pitch: about 214 Hz on average over the first tenth, 747 Hz over the last.
        Assert.InRange(early, 40, 46);
        Assert.InRange(late / (float)early, 3.2f, 3.8f);
    }

    [Fact]
    public void TheEnvelopeRisesThenFallsToSilence()
    {
        // A square wave sits at plus or minus the envelope, so the peak of a window reads the
        // envelope directly. Halfway through the attack that is half of 0.5, or 0.25.
        var clip = ClipSynth.Render("pad", new SynthLayer { Waveform = Waveform.Square, Frequency = 100f, Duration = 0.5f, Attack = 0.1f, Volume = 0.5f });
        var rising = Peak(clip.Samples, 0, 2205); // the first 50 ms of a 100 ms attack
        // The window spans sample 4410, where the 0.1 s attack ends and the envelope is highest.
        var top = Peak(clip.Samples, 4200, 500);
        var tail = Peak(clip.Samples, clip.Samples.Length - 1000, 1000);

        Assert.InRange(rising, 0.2f, 0.3f);
        Assert.InRange(top, 0.48f, 0.5f);
        Assert.True(tail < 0.01f);
    }

    [Fact]
    public void TheLowPassSoftensAndTheMixIsClamped()
    {
        var harsh = ClipSynth.Render("harsh", new SynthLayer { Waveform = Waveform.Noise, Duration = 0.2f, DecayCurve = 0.1f, Volume = 0.5f });
        // Same noise settings as the harsh clip except for the filter, so the drop in roughness
        // comes from the low pass.
        var soft = ClipSynth.Render("soft", new SynthLayer { Waveform = Waveform.Noise, Duration = 0.2f, DecayCurve = 0.1f, Volume = 0.5f, LowPass = 500f });
        Assert.True(Roughness(soft.Samples) < Roughness(harsh.Samples) * 0.2f);

        var seeded = ClipSynth.Render("other hiss", new SynthLayer { Waveform = Waveform.Noise, Duration = 0.2f, DecayCurve = 0.1f, Volume = 0.5f, Seed = 9 });
        Assert.NotEqual(harsh.Samples, seeded.Samples);

        var loud = new SynthLayer { Waveform = Waveform.Square, Frequency = 220f, Duration = 0.2f, DecayCurve = 0.1f, Volume = 0.9f };
        // Three squares at 0.9 add up to 2.7, so exact peaks of 1 and -1 show clamping and not
        // scaling to some lower level.
        var stacked = ClipSynth.Render("stacked", loud, loud, loud);
        Assert.Equal(1f, stacked.Samples.Max());
        Assert.Equal(-1f, stacked.Samples.Min());
    }

    [Fact]
    public void LayersStartWhenTheySay()
    {
        var clip = ClipSynth.Render("late", new SynthLayer { Start = 0.25f, Duration = 0.25f, Volume = 0.6f });

        // Length runs to the end of the layer: 0.25 s of start plus 0.25 s of sound is 22050
        // samples, with the first 11025 exactly zero.
        Assert.Equal(22050, clip.Samples.Length);
        Assert.All(clip.Samples.Take(11025), s => Assert.Equal(0f, s));
        Assert.True(Peak(clip.Samples, 11025, 2000) > 0.3f);
    }

    /// <summary>
    /// A row breaks one field and keeps the others valid, so the message can be tied to that field.
    /// In the last row the attack of 0.3 s is longer than the 0.2 s layer.
    /// </summary>
    [Theory]
    [InlineData("duration", 0f, 440f, 0.5f, 0f)]
    [InlineData("frequency", 0.2f, float.NaN, 0.5f, 0f)]
    [InlineData("frequency", 0.2f, -5f, 0.5f, 0f)]
    [InlineData("volume", 0.2f, 440f, 1.5f, 0f)]
    [InlineData("attack", 0.2f, 440f, 0.5f, 0.3f)]
    public void BadLayersAreClearErrors(string field, float duration, float frequency, float volume, float attack)
    {
        var good = new SynthLayer();
        var bad = new SynthLayer { Duration = duration, Frequency = frequency, Volume = volume, Attack = attack };

        // The good layer comes first, so the reported index 1 is counted from zero. Assert.Throws
        // wants exactly ArgumentException; a derived type would fail.
        var error = Assert.Throws<ArgumentException>(() => ClipSynth.Render("beep", good, bad));

        Assert.Contains("'beep'", error.Message);
        Assert.Contains("layer 1", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Throws<ArgumentException>(() => ClipSynth.Render("empty"));
    }

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Average(s => s * s));

    private static float Peak(float[] samples, int start, int count) => samples.Skip(start).Take(count).Max(MathF.Abs);

    /// <summary>
    /// Mean step between neighbouring samples. It falls with loudness as well as with smoothness,
    /// so compare clips of like volume.
    /// </summary>
    private static float Roughness(float[] samples) => samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).Average();

    /// <summary>
    /// Looks at pairs inside the window only, count - 1 of them. Zero counts as positive, so
    /// touching zero from above is no crossing.
    /// </summary>
    private static int ZeroCrossings(float[] samples, int start, int count)
    {
        var crossings = 0;
        for (var i = start + 1; i < start + count; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings;
    }

    /// <summary>
    /// Compares the overlap of the two clips, from 0 for unrelated to 1 for the same shape. The
    /// absolute value makes an inverted copy count as alike, and the tiny constant keeps silence
    /// from dividing zero by zero.
    /// </summary>
    private static float Correlation(float[] a, float[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return (float)(Math.Abs(ab) / Math.Sqrt((aa * bb) + 1e-12));
    }
}
