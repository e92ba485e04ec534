using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Smogrun.Engine;

/// <summary>
/// The two things about files that .NET does not offer: what kind of thing stands at a path (a FIFO or a
/// device must never be opened, since opening a FIFO waits for a writer that never comes), and syncing a
/// folder so that a rename inside it survives a power cut. Linux answers both exactly; elsewhere the kind
/// comes from the file attributes and folders are not synced.
/// </summary>
internal static unsafe partial class NativeFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int StatxBufferSize = 256;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    /// <summary>What stands at <paramref name="path"/>, links not followed; <paramref name="size"/> is its length in bytes.</summary>
    public static FileKind KindOf(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux()) return LinuxKindOf(path, out size);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        if ((info.Attributes & FileAttributes.Device) != 0) return FileKind.Other;
        size = info.Length;
        return FileKind.Regular;
    }

    private static FileKind LinuxKindOf(string path, out long size)
    {
        size = 0;
        var buffer = stackalloc byte[StatxBufferSize];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxSize, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;
        }
        var mode = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
        size = *(long*)(buffer + StatxSizeOffset);
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    /// <summary>Syncs the folder's own entries (names, renames) to the device; false when the system refused.</summary>
    public static bool SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return true;
        var fd = open(directory, 0);
        if (fd < 0) return false;
        var ok = fsync(fd) == 0;
        close(fd);
        return ok;
    }

    /// <summary>
    /// Takes an exclusive lock on the open file without waiting; false with <paramref name="heldByOther"/> when
    /// another process holds it. The system drops the lock when the file is closed or the process ends.
    /// Windows needs none of this: a file opened without sharing already keeps others out.
    /// </summary>
    public static bool TryLockExclusive(Microsoft.Win32.SafeHandles.SafeFileHandle handle, out bool heldByOther)
    {
        heldByOther = false;
        if (OperatingSystem.IsWindows()) return true;
        if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0) return true;
        heldByOther = Marshal.GetLastPInvokeError() == EWOULDBLOCK;
        return false;
    }

    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int EWOULDBLOCK = 11;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
