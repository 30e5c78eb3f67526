using System.Runtime.InteropServices;

namespace Trackfire.Engine;

/// <summary>
/// Tells a regular file from a FIFO, a device or a socket before anything opens it: opening a
/// FIFO for reading waits for a writer that may never come, and the runtime's file
/// information calls all of them "Normal". On Linux it asks the kernel (statx, whose buffer
/// has the same layout on every architecture); elsewhere it trusts the file attributes.
/// </summary>
internal static class FileTypeProbe
{
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int STATX_BUFFER_BYTES = 256;
    private const int MODE_OFFSET = 28;
    private const int SIZE_OFFSET = 40;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    private const int MODE_IFMT = 0xF000;
    private const int MODE_IFIFO = 0x1000;
    private const int MODE_IFCHR = 0x2000;
    private const int MODE_IFDIR = 0x4000;
    private const int MODE_IFBLK = 0x6000;
    private const int MODE_IFREG = 0x8000;
    private const int MODE_IFSOCK = 0xC000;

    private static bool sIsStatxMissing;

    /// <summary>The kind of thing at <paramref name="path"/> (symbolic links followed) and its size in bytes when known.</summary>
    public static (FileType Type, long Size) Probe(string path)
    {
        if (OperatingSystem.IsLinux() && !sIsStatxMissing)
        {
            try
            {
                return ProbeLinux(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                sIsStatxMissing = true;
            }
        }

        return ProbeManaged(path);
    }

    public static string Describe(FileType type) => type switch
    {
        FileType.Directory => "is a folder, not a file",
        FileType.Fifo => "is a FIFO (named pipe), not a regular file",
        FileType.CharacterDevice => "is a character device, not a regular file",
        FileType.BlockDevice => "is a block device, not a regular file",
        FileType.Socket => "is a socket, not a regular file",
        _ => "is not a regular file",
    };

    private static (FileType Type, long Size) ProbeLinux(string path)
    {
        var buffer = new byte[STATX_BUFFER_BYTES];
        if (Statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is ENOENT or ENOTDIR ? (FileType.Missing, 0) : ProbeManaged(path);
        }

        // The kernel fills the buffer in the machine's own byte order.
        var mode = MemoryMarshal.Read<ushort>(buffer.AsSpan(MODE_OFFSET));
        var size = MemoryMarshal.Read<long>(buffer.AsSpan(SIZE_OFFSET));

        var type = (mode & MODE_IFMT) switch
        {
            MODE_IFREG => FileType.Regular,
            MODE_IFDIR => FileType.Directory,
            MODE_IFIFO => FileType.Fifo,
            MODE_IFCHR => FileType.CharacterDevice,
            MODE_IFBLK => FileType.BlockDevice,
            MODE_IFSOCK => FileType.Socket,
            _ => FileType.Unknown,
        };
        return (type, size);
    }

    private static (FileType Type, long Size) ProbeManaged(string path)
    {
        if (Directory.Exists(path))
        {
            return (FileType.Directory, 0);
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return (FileType.Missing, 0);
        }

        return (info.Attributes & FileAttributes.Device) != 0 ? (FileType.CharacterDevice, 0) : (FileType.Regular, info.Length);
    }

    // A plain import keeps the engine free of unsafe code; the buffer is a blittable array.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true, ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int directoryFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
