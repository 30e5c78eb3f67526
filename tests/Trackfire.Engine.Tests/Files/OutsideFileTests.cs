/*
 * Checks how OutsideFile reads files that come from outside the game, using real files and, for
 * two cases, a FIFO and a device. Each test builds its subject at a path, mostly inside
 * mDirectory, calls ReadText or ReadBytes with a FileLimit, and inspects the returned result: a
 * status, the text or bytes when the read worked, and a problem when it was refused. Refusals come
 * back as values, so no test expects an exception. The FIFO and device cases need a Unix system.
 */
using System.Diagnostics;

namespace Trackfire.Engine.Tests;

/// <summary>Outside files that would hang, swamp or garble the game are refused in one line; sound ones read whole.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// Sixteen bytes lets the rows of Files sit right on the edge: 16 bytes are read, 17 are
    /// refused. The name is quoted in the refusal text.
    /// </summary>
    private static readonly FileLimit TINY = new("test file", 16);

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so cases that use the same file name
    /// do not share this object, and Dispose runs after each one.
    /// </summary>
    private readonly TempDirectory mDirectory = new();

    public void Dispose() => mDirectory.Dispose();

    public enum Thing
    {
        Folder,
        Fifo,
        CharacterDevice,
    }

    [Theory]
    [InlineData(Thing.Folder, "is a folder, not a file")]
    [InlineData(Thing.Fifo, "is a FIFO (named pipe), not a regular file")]
    [InlineData(Thing.CharacterDevice, "is a character device, not a regular file")]
    public async Task WhatIsNotARegularFileIsRefusedWithoutOpeningIt(Thing thing, string problem)
    {
        // The device is used where it stands, since /dev/zero has no end and a plain read to the
        // end would never finish.
        var path = thing switch
        {
            Thing.Folder => Directory.CreateDirectory(mDirectory.File("level.json")).FullName,
            Thing.Fifo => MakeFifo(mDirectory.File("level.json")),
            _ => "/dev/zero",
        };

        // A FIFO opened for reading waits for a writer: the read must not get that far.
        var result = await Task.Run(() => OutsideFile.ReadText(path, FileLimit.CONTENT)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(OutsideFileStatus.NotRegularFile, result.Status);
        Assert.Null(result.Text);
        Assert.Equal($"{path}: {problem}", result.Line);
    }

    /// <summary>
    /// Columns are the bytes, the status, the text and the problem. A leading byte order mark is
    /// dropped from the text but still counts in offsets: after EF BB BF, the unfinished C3 is
    /// reported at offset 3. ED A0 80 would encode a surrogate, which UTF-8 forbids, so the offset
    /// is that of its first byte, 1. An empty file reads as an empty string, not null.
    /// </summary>
    public static TheoryData<byte[], OutsideFileStatus, string?, string?> Files => new()
    {
        { "{\"a\": 1}"u8.ToArray(), OutsideFileStatus.Read, "{\"a\": 1}", null },
        { [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], OutsideFileStatus.Read, "{}", null },
        { [], OutsideFileStatus.Read, "", null },
        { "exactly sixteen!"u8.ToArray(), OutsideFileStatus.Read, "exactly sixteen!", null },
        { "seventeen bytes!!"u8.ToArray(), OutsideFileStatus.TooLarge, null, "is 17 bytes, more than a test file may be (16 bytes); it is not read" },
        { [(byte)'o', (byte)'k', 0xFF, (byte)'x'], OutsideFileStatus.NotUtf8, null, "is not UTF-8 text (first bad byte at offset 2)" },
        { [(byte)'a', 0xED, 0xA0, 0x80], OutsideFileStatus.NotUtf8, null, "is not UTF-8 text (first bad byte at offset 1)" },
        { [0xEF, 0xBB, 0xBF, 0xC3], OutsideFileStatus.NotUtf8, null, "is not UTF-8 text (first bad byte at offset 3)" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TextIsReadWithinItsLimitAndOnlyAsUtf8(byte[] bytes, OutsideFileStatus status, string? text, string? problem)
    {
        var path = mDirectory.File("remote-config.json");
        File.WriteAllBytes(path, bytes);

        var result = OutsideFile.ReadText(path, TINY);

        Assert.Equal(status, result.Status);
        Assert.Equal(text, result.Text);
        Assert.Equal(problem, result.Problem);
        Assert.Equal(status is OutsideFileStatus.TooLarge or OutsideFileStatus.NotUtf8, result.IsBroken);

        // Refusing a file never touches it.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void BytesAreReadAsTheyAreAndAMissingFileSaysSo()
    {
        var path = mDirectory.File("run.replay");
        // These bytes are not valid UTF-8 and end in a byte order mark, so decoding or stripping
        // would change them.
        byte[] bytes = [0xFF, 0x00, 0xEF, 0xBB, 0xBF];
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, OutsideFile.ReadBytes(path, TINY).Bytes);

        var missing = OutsideFile.ReadBytes(mDirectory.File("none"), TINY);
        Assert.Equal(OutsideFileStatus.Missing, missing.Status);
        Assert.False(missing.IsBroken);
        // A missing folder on the way gives the same status as a missing file, not an exception.
        Assert.Equal(OutsideFileStatus.Missing, OutsideFile.ReadBytes(mDirectory.File("no-folder/none"), TINY).Status);
    }

    [Fact]
    public void ALargeFileIsRefusedBeforeItIsRead()
    {
        var path = mDirectory.File("save.json");
        using (var stream = File.Create(path))
        {
            // Sparse: a 5 GiB file costs no disk, and reading it would cost 5 GiB of memory.
            stream.SetLength(5L << 30);
        }

        // The counter covers only this thread, so the read has to stay a plain call here, with no
        // await or Task.Run between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = OutsideFile.ReadBytes(path, FileLimit.SAVE);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(OutsideFileStatus.TooLarge, result.Status);
        Assert.Equal($"{path}: is {5L << 30} bytes, more than a save file may be (4 MiB); it is not read", result.Line);
        // The bound of 1 MiB leaves room for the result and its message, yet is below the 4 MiB
        // limit, so filling a buffer up to the limit first would fail too.
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated to refuse it");
    }

    /// <summary>
    /// Waits for mkfifo to end, so the pipe exists before the path is used, and fails the test on a
    /// non-zero exit code.
    /// </summary>
    private static string MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return path;
    }
}
