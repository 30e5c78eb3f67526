using System.Security;
using System.Text;
using System.Text.Unicode;

namespace Trackfire.Engine;

/// <summary>
/// The one way the game reads a file that comes from outside its code: the save, the remote
/// configuration, content files and replays. It refuses, in one line naming the file, what
/// would hang or swamp the game instead of reading it: a folder, FIFO, device or socket in the
/// file's place, a file over its kind's <see cref="FileLimit"/>, and (for text) bytes that are
/// not UTF-8. It never throws for a file's sake; the caller decides what a problem costs.
/// </summary>
public static class OutsideFile
{
    private const int CHUNK_BYTES = 64 * 1024;

    private static readonly UTF8Encoding STRICT_UTF8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes as they are, within <paramref name="limit"/>.</summary>
    public static OutsideFileResult ReadBytes(string path, FileLimit limit)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Read(path, limit, isText: false);
    }

    /// <summary>The file as UTF-8 text (a leading byte-order mark is dropped), within <paramref name="limit"/>.</summary>
    public static OutsideFileResult ReadText(string path, FileLimit limit)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Read(path, limit, isText: true);
    }

    private static OutsideFileResult Read(string path, FileLimit limit, bool isText)
    {
        var (type, size) = FileTypeProbe.Probe(path);
        if (type == FileType.Missing)
        {
            return OutsideFileResult.Refused(path, OutsideFileStatus.Missing, "file not found");
        }

        if (type != FileType.Regular)
        {
            return OutsideFileResult.Refused(path, OutsideFileStatus.NotRegularFile, FileTypeProbe.Describe(type));
        }

        if (size > limit.MaxBytes)
        {
            return TooLarge(path, limit, size);
        }

        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, limit.MaxBytes);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or SecurityException)
        {
            return OutsideFileResult.Refused(path, OutsideFileStatus.Denied, $"cannot be read: permission denied ({e.Message})");
        }
        catch (FileNotFoundException)
        {
            return OutsideFileResult.Refused(path, OutsideFileStatus.Missing, "file not found");
        }
        catch (DirectoryNotFoundException)
        {
            return OutsideFileResult.Refused(path, OutsideFileStatus.Missing, "file not found");
        }
        catch (FileTooLargeException e)
        {
            // It grew between the look and the read.
            return TooLarge(path, limit, e.Size);
        }
        catch (IOException e)
        {
            return OutsideFileResult.Refused(path, OutsideFileStatus.Failed, $"cannot be read ({e.Message})");
        }

        if (!isText)
        {
            return OutsideFileResult.Done(path, bytes, null);
        }

        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        if (!Utf8.IsValid(bytes.AsSpan(start)))
        {
            return OutsideFileResult.Refused(path, OutsideFileStatus.NotUtf8, $"is not UTF-8 text (first bad byte at offset {FirstInvalidByte(bytes, start)})");
        }

        var text = STRICT_UTF8.GetString(bytes, start, bytes.Length - start);
        return OutsideFileResult.Done(path, start == 0 ? bytes : bytes[start..], text);
    }

    private static OutsideFileResult TooLarge(string path, FileLimit limit, long size) =>
        OutsideFileResult.Refused(path, OutsideFileStatus.TooLarge, $"is {size} bytes, more than a {limit.Kind} may be ({limit.Shown}); it is not read");

    /// <summary>Reads the whole file, refusing it as soon as it passes <paramref name="maxBytes"/> (a file may grow while it is read).</summary>
    private static byte[] ReadAtMost(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var length = stream.CanSeek ? stream.Length : 0;
        using var collected = new MemoryStream(checked((int)Math.Min(Math.Max(length, 0), maxBytes)));
        var chunk = new byte[CHUNK_BYTES];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (collected.Length + read > maxBytes)
            {
                throw new FileTooLargeException(collected.Length + read);
            }

            collected.Write(chunk, 0, read);
        }

        return collected.ToArray();
    }

    private static int FirstInvalidByte(byte[] bytes, int start)
    {
        var span = bytes.AsSpan(start);
        var offset = 0;
        while (offset < span.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(span[offset..], out _, out var consumed);
            if (status != System.Buffers.OperationStatus.Done)
            {
                return start + offset;
            }

            offset += consumed;
        }

        return start + offset;
    }

    private sealed class FileTooLargeException(long size) : IOException("the file grew past its limit while it was read")
    {
        public long Size { get; } = size;
    }
}
