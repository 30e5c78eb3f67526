/*
 * Runs NativeProbe.Check on made-up answers about the environment, the libraries and the display,
 * so the cases need neither a window nor a particular machine. Each test spoils one or more
 * answers of an otherwise healthy Linux setup, then checks the reason and the advice in the
 * message. A null result means the window may open.
 */
namespace Trackfire.Desktop.Tests;

public sealed class NativeProbeTests
{
    /// <summary>
    /// The defaults describe a machine where everything works, so a test names only what it wants
    /// broken.
    /// </summary>
    private static WindowUnavailableException? Check(
        string? display = ":0",
        string? wayland = null,
        string[]? missing = null,
        string? raylibError = null,
        bool isLinux = true,
        bool isDisplayAnswering = true)
    {
        var absent = missing ?? [];
        return NativeProbe.Check(
            name => name switch
            {
                "DISPLAY" => display,
                "WAYLAND_DISPLAY" => wayland,
                _ => null,
            },
            library => !absent.Contains(library),
            () => raylibError,
            isLinux,
            _ => isDisplayAnswering);
    }

    [Fact]
    public void NothingMissingOpensTheWindow()
    {
        Assert.Null(Check());
    }

    /// <summary>
    /// In the second row both OpenGL libraries are absent, and the problem names libGL.so.1.
    /// </summary>
    public static TheoryData<string[], string, string> MissingLibraries => new()
    {
        { ["libX11.so.6"], "libX11.so.6", "libx11-6" },
        { ["libGL.so.1", "libGLX.so.0"], "libGL.so.1", "libgl1" },
    };

    [Theory]
    [MemberData(nameof(MissingLibraries))]
    public void AMissingSystemLibraryIsNamedWithItsPackage(string[] missing, string library, string package)
    {
        var problem = Check(missing: missing);

        Assert.NotNull(problem);
        Assert.Equal(WindowUnavailableReason.SystemLibrary, problem.Reason);
        Assert.Equal(library, problem.Library);
        Assert.Contains(library, problem.Message);
        Assert.Contains($"apt-get install {package}", problem.Message);
        Assert.Contains("--headless", problem.Message);
    }

    [Fact]
    public void EitherOpenGlLibraryWillDo()
    {
        // libGLX.so.0 is still present here, and that alone is enough.
        Assert.Null(Check(missing: ["libGL.so.1"]));
    }

    /// <summary>
    /// Null, empty and blank values all count as no display. In the last row a Wayland session is
    /// running, so the message must also bring up XWayland.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("  ", "wayland-0", true)]
    public void NoDisplaySaysHowToRunWithoutOne(string? display, string? wayland, bool mentionsXWayland)
    {
        var problem = Check(display: display, wayland: wayland);

        Assert.NotNull(problem);
        Assert.Equal(WindowUnavailableReason.NoDisplay, problem.Reason);
        Assert.Contains("no display", problem.Message);
        Assert.Contains("xvfb-run -a", problem.Message);
        Assert.Contains("--headless", problem.Message);
        Assert.Equal(mentionsXWayland, problem.Message.Contains("XWayland"));
    }

    [Fact]
    public void TheGamesOwnNativeLibraryIsCheckedFirst()
    {
        // Three things are wrong at once; the error from loading raylib must win over the missing
        // display and the missing libX11.
        var problem = Check(display: null, missing: ["libX11.so.6"], raylibError: "libraylib.so: cannot open shared object file");

        Assert.NotNull(problem);
        Assert.Equal(WindowUnavailableReason.NativeLibrary, problem.Reason);
        Assert.Contains("libraylib", problem.Message);
        Assert.Contains("cannot open shared object file", problem.Message);
        Assert.Contains("--headless", problem.Message);
    }

    [Fact]
    public void OtherSystemsSkipTheLinuxChecks()
    {
        // The raylib error stays null, so this covers only the display and system library checks.
        Assert.Null(Check(display: null, missing: ["libX11.so.6", "libGL.so.1", "libGLX.so.0"], isLinux: false));
    }

    [Fact]
    public void AWindowTheDisplayRefusesNamesTheDisplayAndTheWayOut()
    {
        // No probing happens here: the problem is built straight from the display's name.
        var problem = NativeProbe.WindowFailed(":7");
        Assert.Equal(WindowUnavailableReason.WindowFailed, problem.Reason);
        Assert.Contains("':7'", problem.Message);
        Assert.Contains("xvfb-run -a", problem.Message);
        Assert.Contains("--headless", problem.Message);
    }
}
