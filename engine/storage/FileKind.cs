using System.Runtime.InteropServices;

namespace StoreShift.Engine.Storage;

/// <summary>What a path names, with symbolic links followed: readers only open regular files, so a
/// pipe, a device or a folder in place of a save never blocks or floods the game.</summary>
public enum FileKindValue { Missing, Regular, Directory, Other }

/// <summary>Asks the system what a path is and how big, without opening it (Linux: statx).</summary>
public static partial class FileKind
{
    public static FileKindValue Of(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && TryStatx(path, out FileKindValue kind, out size)) return kind;
        // Elsewhere: what the runtime can tell (it cannot see pipes or devices).
        if (Directory.Exists(path)) return FileKindValue.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKindValue.Missing;
        size = info.Length;
        return FileKindValue.Regular;
    }

    public static string Describe(FileKindValue kind) => kind switch
    {
        FileKindValue.Directory => "a folder",
        FileKindValue.Other => "not a regular file (a pipe, a device or a socket)",
        _ => "a file",
    };

    const int AtFdCwd = -100;
    const uint StatxType = 0x1, StatxSize = 0x200;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, Span<byte> buffer);

    static bool TryStatx(string path, out FileKindValue kind, out long size)
    {
        kind = FileKindValue.Missing;
        size = 0;
        Span<byte> buf = stackalloc byte[256];
        int rc;
        try
        {
            rc = Statx(AtFdCwd, path, 0, StatxType | StatxSize, buf);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;
            if (errno is ENOENT or ENOTDIR) return true;
            if (errno == ELOOP)
            {
                kind = FileKindValue.Other;
                return true;
            }
            return false;
        }
        // struct statx: stx_mode (u16) at 28, stx_size (u64) at 40.
        int mode = BitConverter.ToUInt16(buf.Slice(28, 2)) & 0xF000;
        size = (long)BitConverter.ToUInt64(buf.Slice(40, 8));
        kind = mode switch { 0x8000 => FileKindValue.Regular, 0x4000 => FileKindValue.Directory, _ => FileKindValue.Other };
        return true;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    /// <summary>
    /// Flushes a folder's entries to disk (after a rename into it), so a power cut cannot bring back
    /// the file the rename replaced. Best effort: false where the system does not offer it.
    /// </summary>
    public static bool FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            const int O_RDONLY = 0, O_CLOEXEC = 0x80000;
            int fd = Open(directory, O_RDONLY | O_CLOEXEC);
            if (fd < 0) return false;
            int rc = Fsync(fd);
            Close(fd);
            return rc == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
