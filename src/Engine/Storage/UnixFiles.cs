using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace MotoCourse.Engine.Storage;

/// <summary>
/// The few system calls the safe file layer needs that .NET does not offer: an open that cannot
/// hang on a pipe, the type of an opened file, and a sync of a folder. statx is used for the type
/// because its layout is the same on every Linux architecture.
/// </summary>
internal static partial class UnixFiles
{
    private const int O_RDONLY = 0;
    private const int O_RDWR = 2;
    private const int O_CREAT = 0x40;
    private const int O_NONBLOCK = 0x800;
    // Arm's Linux numbers these two apart from x64's (there 0x10000 is O_DIRECT, which a folder refuses).
    private static readonly bool ArmNumbering = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    private static readonly int O_NOFOLLOW = ArmNumbering ? 0x8000 : 0x20000;
    private static readonly int O_DIRECTORY = ArmNumbering ? 0x4000 : 0x10000;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const int AT_FDCWD = -100;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int EWOULDBLOCK = 11;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const ushort S_IFMT = 0xF000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open3(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial IntPtr strerror(int errnum);

    /// <summary>Opens for reading without blocking (a pipe with no writer does not hang). Null when it fails; <paramref name="missing"/> says whether it was not there.</summary>
    public static SafeFileHandle? OpenForReading(string path, out bool missing, out string problem)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            missing = errno is ENOENT or ENOTDIR;
            problem = Describe(errno);
            return null;
        }
        missing = false;
        problem = "";
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The file type bits and size of an open file, or false when they cannot be read.</summary>
    public static bool TryGetTypeAndSize(SafeFileHandle handle, out FileKind kind, out long size) =>
        TryStat((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, out kind, out size);

    /// <summary>What the path itself names, a link not followed; null when nothing is there.</summary>
    public static FileKind? KindAt(string path) =>
        TryStat(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, out var kind, out _) ? kind : null;

    /// <summary>
    /// Opens (or makes) a regular file for writing and takes its exclusive lock, never following a
    /// link and never blocking. Null with why when that fails; <paramref name="taken"/> says another holds the lock.
    /// </summary>
    public static SafeFileHandle? OpenLocked(string path, out bool taken, out string problem)
    {
        taken = false;
        int fd = open3(path, O_RDWR | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, 0x1A4);
        if (fd < 0)
        {
            problem = Describe(Marshal.GetLastPInvokeError());
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!TryGetTypeAndSize(handle, out var kind, out _) || kind != FileKind.Regular)
        {
            handle.Dispose();
            problem = "it is not a regular file";
            return null;
        }
        if (flock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            taken = errno == EWOULDBLOCK;
            problem = Describe(errno);
            return null;
        }
        problem = "";
        return handle;
    }

    private static bool TryStat(int dirfd, string path, int flags, out FileKind kind, out long size)
    {
        var buffer = new byte[256];
        if (statx(dirfd, path, flags, STATX_TYPE | STATX_SIZE, buffer) != 0)
        {
            kind = FileKind.Other;
            size = 0;
            return false;
        }
        ushort mode = BitConverter.ToUInt16(buffer, ModeOffset);
        size = BitConverter.ToInt64(buffer, SizeOffset);
        kind = (mode & S_IFMT) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
        return true;
    }

    /// <summary>Syncs a folder, so a rename inside it survives a power cut. Throws IOException when the sync fails.</summary>
    public static void SyncFolder(string folder)
    {
        int fd = open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
        if (fd < 0) throw new IOException($"folder {folder} could not be opened to sync it: {Describe(Marshal.GetLastPInvokeError())}");
        bool synced = fsync(fd) == 0;
        int syncError = synced ? 0 : Marshal.GetLastPInvokeError();
        bool closed = close(fd) == 0;
        if (!synced) throw new IOException($"folder {folder} could not be synced: {Describe(syncError)}");
        if (!closed) throw new IOException($"folder {folder} could not be closed after its sync: {Describe(Marshal.GetLastPInvokeError())}");
    }

    private static string Describe(int errno) => Marshal.PtrToStringUTF8(strerror(errno)) ?? $"error {errno}";
}
