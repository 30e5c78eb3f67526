using System.Diagnostics;
using Xunit.Abstractions;

namespace Trackfire.Tests;

/// <summary>
/// Plays the game in its window on an X server of its own, its sound going to a PulseAudio server
/// of its own, and records that server's sink while it plays: no other test sees the window or
/// hears the sound, so recordings run side by side with each other and with the rest.
/// </summary>
internal static class SoundRecorder
{
    private static readonly TimeSpan GAME_LIMIT = TimeSpan.FromMinutes(3);

    /// <summary>Records the sink while the game runs in its window with <paramref name="arguments"/>; mono samples from -1 to 1.</summary>
    public static float[] Record(TempFolder temp, string[] arguments, ITestOutputHelper output)
    {
        using var pulse = PrivatePulse.Start();
        using var display = PrivateServer.Start();
        var recorder = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "--raw", "-d", PrivatePulse.SINK + ".monitor", $"--rate={PrivatePulse.RATE}", "--channels=1", "--format=s16le", "--latency-msec=20" })
        {
            recorder.ArgumentList.Add(argument);
        }

        pulse.Point(recorder);
        using var parec = Process.Start(AheadOfTheMachine.Raise(recorder))!;
        var bytes = new MemoryStream();
        var copy = parec.StandardOutput.BaseStream.CopyToAsync(bytes);
        var parecErrors = parec.StandardError.ReadToEndAsync();
        WaitForRecorder(pulse);

        var game = new ProcessStartInfo(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        game.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "trackfire.dll"));
        foreach (var argument in arguments.Concat(["--content", ShippedContent.Directory, "--data-dir", temp.Combine("data")]))
        {
            game.ArgumentList.Add(argument);
        }

        pulse.Point(game);
        display.Point(game);
        using var process = Process.Start(AheadOfTheMachine.Raise(game))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var isDone = process.WaitForExit(GAME_LIMIT);
        if (!isDone)
        {
            process.Kill(entireProcessTree: true);
        }

        // The last sounds are still on their way through the server when the game closes.
        Thread.Sleep(500);
        parec.Kill();
        copy.Wait(5000);
        var log = File.Exists(temp.Combine("data", RunLog.FILE_NAME)) ? File.ReadAllText(temp.Combine("data", RunLog.FILE_NAME)) : string.Empty;
        output.WriteLine(string.Join('\n', log.Split('\n').Where(static l => l.Contains("Sound", StringComparison.Ordinal) || l.Contains("audio", StringComparison.Ordinal))));
        Assert.True(isDone, "the game did not finish within 3 minutes");
        Assert.True(process.ExitCode == ExitCodes.DONE, $"the game exited {process.ExitCode}: {stderr.Result}\n{stdout.Result}");
        Assert.DoesNotContain("No audio device", log, StringComparison.Ordinal);
        Assert.True(bytes.Length > 0, $"parec recorded nothing: {(parecErrors.Wait(1000) ? parecErrors.Result : string.Empty)}");

        var raw = bytes.ToArray();
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        }

        return samples;
    }

    /// <summary>The recorder is attached once the server lists it among the sink monitor's readers.</summary>
    private static void WaitForRecorder(PrivatePulse pulse)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (pulse.Run("pactl", "list", "short", "source-outputs").Trim().Length > 0)
            {
                return;
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException("parec never connected to the private server: " + string.Join('\n', pulse.Output));
    }
}
