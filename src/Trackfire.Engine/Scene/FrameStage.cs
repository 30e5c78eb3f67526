namespace Trackfire.Engine;

/// <summary>Where a backend's systems run in a frame.</summary>
public enum FrameStage
{
    /// <summary>First: the devices are read into the world's input.</summary>
    Sample,

    /// <summary>Then, once the input of the frame is settled (and a tape has seen or replaced it), the UI delivers pointer events.</summary>
    Input,

    /// <summary>Last: the frame is drawn.</summary>
    Draw,
}

/// <summary>Work that a backend (window, UI, audio) does at a stage of every frame.</summary>
public interface IFrameSystem
{
    void Run(World world);
}
