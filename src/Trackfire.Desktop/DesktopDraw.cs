using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>The last stage of every frame: the backend draws the world and shows it.</summary>
internal sealed class DesktopDraw(DesktopBackend backend) : IFrameSystem
{
    public void Run(World world) => backend.DrawFrame(world);
}
