/*
 * Checks when ConsoleSwitch opens and closes, using hand-built input in place of a window. Pressed
 * makes an InputState holding one frame of fresh key presses, a test passes it to HandleKeys, and
 * the result is read back from IsOpen. The last test covers something separate: how
 * DebugConsole.UnavailableLine boils a loader error down to one line.
 */
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

public sealed class ConsoleSwitchTests
{
    private static InputState Pressed(params InputKey[] keys)
    {
        var input = new InputState();
        // The frame must begin before the keys go down, so that they count as newly pressed in it.
        input.BeginFrame();
        foreach (var key in keys)
        {
            input.SetKey(key, isDown: true);
        }

        return input;
    }

    /// <summary>
    /// With isTyping true, Backquote leaves an open console open, as the character may belong to
    /// the text, while F1 still closes it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, InputKey.F1, false)]
    [InlineData(false, false, false, InputKey.Backquote, false)]
    [InlineData(true, false, false, InputKey.F1, true)]
    [InlineData(true, false, false, InputKey.Backquote, true)]
    [InlineData(true, true, false, InputKey.F1, false)]
    [InlineData(true, true, false, InputKey.Backquote, false)]
    [InlineData(true, true, false, InputKey.Escape, false)]
    [InlineData(true, false, false, InputKey.Escape, false)]
    [InlineData(true, true, true, InputKey.Backquote, true)]
    [InlineData(true, true, true, InputKey.F1, false)]
    [InlineData(true, true, false, InputKey.Space, true)]
    [InlineData(true, false, false, InputKey.Enter, false)]
    public void KeysOpenAndCloseTheConsoleOnlyWhileItIsSwitchedOn(bool isEnabled, bool isOpen, bool isTyping, InputKey key, bool expected)
    {
        // Enabled first whatever the row says, because Open refuses while the console is switched
        // off. The row's own value is set afterwards.
        var console = new ConsoleSwitch(isAvailable: true, new ConsoleState()) { IsEnabled = true };
        if (isOpen)
        {
            Assert.True(console.Open());
        }

        console.IsEnabled = isEnabled;

        console.HandleKeys(Pressed(key), isTyping);

        Assert.Equal(expected, console.IsOpen);
    }

    [Fact]
    public void EscWithF1ClosesAndAHeldKeyTogglesOnce()
    {
        var console = new ConsoleSwitch(isAvailable: true, new ConsoleState()) { IsEnabled = true };
        console.Open();
        // Both keys arrive in one frame. If Esc closed the console and F1 then toggled it, it
        // would end up open again.
        console.HandleKeys(Pressed(InputKey.Escape, InputKey.F1), isTyping: false);
        Assert.False(console.IsOpen);

        var input = Pressed(InputKey.F1);
        console.HandleKeys(input, isTyping: false);
        Assert.True(console.IsOpen);
        // The same InputState carries on, so F1 is held rather than pressed anew. The odd count
        // matters: toggling on all three frames would end closed and fail the check below, while
        // an even count would hide it.
        for (var frame = 0; frame < 3; frame++)
        {
            input.BeginFrame();
            input.SetKey(InputKey.F1, isDown: true);
            console.HandleKeys(input, isTyping: false);
        }

        Assert.True(console.IsOpen);
    }

    [Fact]
    public void SwitchingOffClosesAndAConsoleWithoutItsLibraryNeverOpens()
    {
        var console = new ConsoleSwitch(isAvailable: true, new ConsoleState()) { IsEnabled = true };
        Assert.True(console.Toggle());
        console.IsEnabled = false;
        Assert.False(console.IsOpen);
        Assert.False(console.Open());

        // Being enabled does not help when isAvailable is false.
        var missing = new ConsoleSwitch(isAvailable: false, new ConsoleState()) { IsEnabled = true };
        Assert.False(missing.Open());
        missing.HandleKeys(Pressed(InputKey.F1), isTyping: false);
        Assert.False(missing.IsOpen);
    }

    [Fact]
    public void TheUnavailableLineIsOneLineThatSaysWhy()
    {
        const string MESSAGE = """
            Unable to load shared library 'cimgui' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable:
            /app/runtimes/linux-x64/native/cimgui.so: cannot open shared object file: No such file or directory
            /lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.38' not found (required by /app/runtimes/linux-x64/native/libcimgui.so)
            /app/libcimgui.so: cannot open shared object file: No such file or directory
            """;

        // The third line of MESSAGE is the one kept: the general advice and the "No such file or
        // directory" lines are passed over.
        var line = DebugConsole.UnavailableLine(MESSAGE);

        Assert.DoesNotContain('\n', line);
        Assert.Equal("Debug console unavailable: the Dear ImGui library (cimgui) could not be loaded: /lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.38' not found (required by /app/runtimes/linux-x64/native/libcimgui.so).", line);
        // A message that already ends in a full stop does not get a second one.
        Assert.Equal("Debug console unavailable: the Dear ImGui library (cimgui) could not be loaded: libcimgui.so: cannot open shared object file.", DebugConsole.UnavailableLine("libcimgui.so: cannot open shared object file."));
    }
}
