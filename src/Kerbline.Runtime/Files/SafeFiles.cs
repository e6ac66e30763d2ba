namespace Kerbline.Runtime.Files;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>What a path in the data folder turned out to be when it was opened.</summary>
internal enum FileKind { Regular, Missing, NotRegular }

/// <summary>What a path names, as far as a file to write goes.</summary>
public enum PathKind { Missing, RegularFile, Folder, Pipe, Device, Other }

/// <summary>
/// The few file operations the save file, log and analytics need beyond what .NET offers: opening without
/// following a link, opening a pipe without waiting for a writer, telling a regular file from a pipe or device,
/// and syncing a folder so a rename in it survives a power cut. On Linux they go straight to the C library;
/// elsewhere they fall back to the nearest .NET call.
/// </summary>
internal static class SafeFiles
{
    // flags that differ between the Linux ports: x86 and most others use one set, the Arm ports another
    static readonly bool ArmFlags = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;
    static readonly bool Native = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, NoTerminal = 0x100, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    static int NoFollow => ArmFlags ? 0x8000 : 0x20000;
    const int ErrNoEntry = 2, ErrNotFolder = 20, ErrLoop = 40, ErrNoDeviceOrAddress = 6;

    /// <summary>
    /// Opens a file for reading: a pipe does not hang the open, and the kind says whether it is a regular
    /// file (links are followed: a link to a device is not regular). Null unless regular.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out FileKind kind, out long length)
    {
        length = 0;
        if (!Native)
        {
            if (!File.Exists(path)) { kind = Directory.Exists(path) ? FileKind.NotRegular : FileKind.Missing; return null; }
            var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            length = RandomAccess.GetLength(h);
            kind = FileKind.Regular;
            return h;
        }
        int fd = Libc.open(path, ReadOnly | NonBlocking | NoTerminal | CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // a path under a missing folder, or under a regular file, holds nothing
            if (errno is ErrNoEntry or ErrNotFolder) { kind = File.Exists(path) || Directory.Exists(path) ? FileKind.NotRegular : FileKind.Missing; return null; }
            throw new IOException($"cannot open it ({Describe(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!IsRegular(fd, out length))
        {
            handle.Dispose();
            kind = FileKind.NotRegular;
            return null;
        }
        kind = FileKind.Regular;
        return handle;
    }

    /// <summary>Opens a file to add lines at its end, creating it; a link or anything but a regular file is refused.</summary>
    public static FileStream OpenForAppending(string path)
    {
        if (!Native)
        {
            if (File.Exists(path) && new FileInfo(path).LinkTarget != null) throw new IOException("it is a link; it is not followed");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        // non-blocking, so a pipe without a reader fails at once instead of waiting
        int fd = Libc.open(path, WriteOnly | Create | Append | NoFollow | NonBlocking | NoTerminal | CloseOnExec, 0b110_100_100);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == ErrLoop ? "it is a link; it is not followed" : $"cannot open it ({Describe(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!IsRegular(fd, out _))
        {
            handle.Dispose();
            throw new IOException("it is not a regular file");
        }
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>What is at a path, links followed; only where the system cannot tell, a pipe or device reads as a file.</summary>
    public static PathKind KindOf(string path)
    {
        if (!Native) return Directory.Exists(path) ? PathKind.Folder : File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
        var buffer = new byte[256];
        const int AtCurrentFolder = -100, TypeOnly = 0x1;
        if (Libc.statx(AtCurrentFolder, path, 0, TypeOnly, buffer) != 0)
            return Marshal.GetLastPInvokeError() is ErrNoEntry or ErrNotFolder ? PathKind.Missing : PathKind.Other;
        return (BitConverter.ToUInt16(buffer, 28) & 0xF000) switch
        {
            0x8000 => PathKind.RegularFile,
            0x4000 => PathKind.Folder,
            0x1000 => PathKind.Pipe,
            0x2000 or 0x6000 => PathKind.Device,
            _ => PathKind.Other,
        };
    }

    /// <summary>
    /// Creates or empties a regular file to write, without ever waiting: a pipe is refused at once whether or not
    /// anything reads it, and so is anything else that is not a regular file.
    /// </summary>
    public static FileStream OpenForWriting(string path)
    {
        if (!Native) return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        const int Truncate = 0x200;
        int fd = Libc.open(path, WriteOnly | Create | Truncate | NonBlocking | NoTerminal | CloseOnExec, 0b110_100_100);
        if (fd < 0) throw new IOException($"cannot open it ({Describe(Marshal.GetLastPInvokeError())})");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!IsRegular(fd, out _))
        {
            handle.Dispose();
            throw new IOException("it is not a regular file");
        }
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>Makes a rename in the folder durable; silently nothing where the system cannot do it.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native) return;
        int fd = Libc.open(folder, ReadOnly | CloseOnExec, 0);
        if (fd < 0) return;
        // a folder that cannot be synced (some file systems refuse) is no reason to fail the save
        _ = Libc.fsync(fd);
        _ = Libc.close(fd);
    }

    /// <summary>
    /// The bytes an unprivileged writer may still use on the disk of an open file (<paramref name="buffer"/>, of at
    /// least 256 bytes, is the system's answer, reused so that asking makes no garbage); very large where unknown.
    /// </summary>
    public static long FreeBytes(SafeFileHandle file, byte[] buffer)
    {
        if (!Native) return long.MaxValue;
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            if (Libc.fstatvfs((int)file.DangerousGetHandle(), buffer) != 0) return long.MaxValue;
        }
        finally { if (added) file.DangerousRelease(); }
        // struct statvfs on the 64-bit ports: the fragment size at byte 8, the blocks free to all at byte 32
        ulong fragment = BitConverter.ToUInt64(buffer, 8), available = BitConverter.ToUInt64(buffer, 32);
        return (long)Math.Min(fragment * available, long.MaxValue);
    }

    /// <summary>Whether a process with this id is running (true where that cannot be told).</summary>
    public static bool ProcessRuns(int pid) => !Native || Directory.Exists("/proc/" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The account's own home folder from the user database, or null.</summary>
    public static string? AccountHome()
    {
        if (!Native) return OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : null;
        IntPtr entry = Libc.getpwuid(Libc.geteuid());
        if (entry == IntPtr.Zero) return null;
        // struct passwd: name, password, uid + gid (two 32-bit numbers), gecos, then the home folder
        IntPtr dir = Marshal.ReadIntPtr(entry, 4 * IntPtr.Size);
        return Marshal.PtrToStringUTF8(dir);
    }

    static bool IsRegular(int fd, out long length)
    {
        // statx has one layout on every Linux port: the type and permissions at byte 28, the size at byte 40
        var buffer = new byte[256];
        const int EmptyPath = 0x1000, TypeAndSize = 0x1 | 0x200;
        length = 0;
        if (Libc.statx(fd, "", EmptyPath, TypeAndSize, buffer) != 0) return false;
        int mode = BitConverter.ToUInt16(buffer, 28);
        length = BitConverter.ToInt64(buffer, 40);
        return (mode & 0xF000) == 0x8000;
    }

    static string Describe(int errno) => errno switch
    {
        ErrNoDeviceOrAddress => "a pipe with no reader",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    };

    static class Libc
    {
        [DllImport("libc", SetLastError = true)]
        static extern int open(byte[] path, int flags, int mode);

        public static int open(string path, int flags, int mode) => open(Utf8(path), flags, mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int fstatvfs(int fd, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        static extern int statx(int dirfd, byte[] path, int flags, int mask, byte[] buffer);

        public static int statx(int dirfd, string path, int flags, int mask, byte[] buffer) => statx(dirfd, Utf8(path), flags, mask, buffer);

        // a path as the C library takes it: UTF-8 ending in a zero byte
        static byte[] Utf8(string path)
        {
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
            System.Text.Encoding.UTF8.GetBytes(path, bytes);
            return bytes;
        }

        [DllImport("libc")]
        public static extern uint geteuid();

        [DllImport("libc", SetLastError = true)]
        public static extern IntPtr getpwuid(uint uid);
    }
}
