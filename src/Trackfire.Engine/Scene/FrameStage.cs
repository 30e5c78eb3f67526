namespace Trackfire.Engine;

/// <summary>Where a backend's systems run in a frame.</summary>
public enum FrameStage
{
    /// <summary>First: input is sampled and the UI delivers pointer events.</summary>
    Input,

    /// <summary>Last: the frame is drawn.</summary>
    Draw,
}

/// <summary>Work that a backend (window, UI, audio) does at a stage of every frame.</summary>
public interface IFrameSystem
{
    void Run(World world);
}
