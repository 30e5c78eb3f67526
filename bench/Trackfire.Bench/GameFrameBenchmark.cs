/*
 * Times one GameSession step. Setup starts a session on a NullBackend and runs the warm-up frames;
 * the measured method then keeps stepping that same session, so its state carries over between
 * invocations.
 */
using BenchmarkDotNet.Attributes;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Bench;

/// <summary>One frame of the game scene at rest, on the shipped content with a memory-only store.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private GameSession? mSession;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLocator.Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("No content folder found beside the benchmark or above the working folder.");
        mSession = GameSession.Start(new GameSessionOptions { ContentDirectory = content, Backend = new NullBackend() });
        for (var i = 0; i < BenchRunner.WARM_UP_FRAMES; i++)
        {
            // Warm-up uses the same time step as the measured frame.
            mSession.Step(NullBackend.FRAME_SECONDS);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => mSession?.Dispose();

    [Benchmark]
    public void Frame() => mSession!.Step(NullBackend.FRAME_SECONDS);
}
