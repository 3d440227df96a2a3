using System.Runtime.InteropServices;

namespace Ragbox.Engine;

/// <summary>
/// Tells what kind of thing a path names without opening it, so the game never opens a named pipe
/// (which blocks until someone writes to it) or renames a device node aside. Links are followed.
/// On Linux this asks the kernel directly (statx); elsewhere only folders are told from files.
/// </summary>
public static class FileProbe
{
    /// <summary>The kind of <paramref name="path"/>; never throws.</summary>
    public static FileKind Kind(string path)
    {
        if (string.IsNullOrEmpty(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind)) return kind;
        try
        {
            if (Directory.Exists(path)) return FileKind.Directory;
            return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        catch (Exception) { return FileKind.Other; }
    }

    /// <summary>A phrase for messages: "a folder", "a named pipe"...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Fifo => "a named pipe",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    private static bool statxMissing;

    // struct statx has the same layout on every Linux architecture; only stx_mode (a 16-bit field
    // at byte 28) is read here.
    private static bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Other;
        if (statxMissing) return false;
        var buffer = new byte[256];
        int rc;
        try { rc = statx(AtFdCwd, path, AtNoAutomount, StatxType, buffer); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return false;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOSYS) { statxMissing = true; return false; }
            kind = errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Other;
            return true;
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return true;
    }

    private const int AtFdCwd = -100, AtNoAutomount = 0x800, ENOENT = 2, ENOTDIR = 20, ENOSYS = 38;
    private const uint StatxType = 0x1;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
