using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ridevale.Engine;

/// <summary>What a name in the data folder is, once links are followed.</summary>
public enum FileKind { Missing, Regular, Folder, Fifo, CharDevice, BlockDevice, Socket, Unknown }

/// <summary>
/// The file type and identity .NET does not expose: a named pipe, a device and a regular file all look
/// alike to <see cref="FileInfo"/>, and opening a pipe to find out blocks. On Linux this is statx (its
/// layout is the same on every architecture), on macOS stat; elsewhere the kind is only as good as
/// <see cref="FileInfo"/> can tell and there is no identity.
/// </summary>
internal static class FileStatus
{
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000, NoEntry = 2, NotADirectory = 20;
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int BufferSize = 256;
    private static bool _unavailable;

    /// <summary>The kind of <paramref name="path"/>, following links; Unknown when it cannot be looked at (permissions, a link loop).</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return ManagedKind(path);
        return Stat(NativePath(path), -1, out var kind, out _, out _) ? kind : ManagedKind(path);
    }

    /// <summary>A path ready for <see cref="Identity(byte[], out long, out long)"/>: UTF-8, ending in a zero.</summary>
    public static byte[] NativePath(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Device and inode of what <paramref name="path"/> names; false when it is missing or this platform cannot tell.</summary>
    public static bool Identity(byte[] path, out long device, out long inode)
    {
        device = inode = 0;
        return !OperatingSystem.IsWindows() && Stat(path, -1, out var kind, out device, out inode) && kind != FileKind.Missing;
    }

    /// <summary>Device and inode of an open file; false where this platform cannot tell.</summary>
    public static bool Identity(SafeFileHandle handle, out long device, out long inode)
    {
        device = inode = 0;
        if (OperatingSystem.IsWindows() || handle.IsInvalid || handle.IsClosed) return false;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Stat([0], (int)handle.DangerousGetHandle(), out var kind, out device, out inode) && kind != FileKind.Missing;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static FileKind ManagedKind(string path)
    {
        try
        {
            var attributes = File.GetAttributes(path);
            if ((attributes & FileAttributes.Directory) != 0) return FileKind.Folder;
            return (attributes & FileAttributes.Device) != 0 ? FileKind.CharDevice : FileKind.Regular;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return FileKind.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return FileKind.Unknown; }
    }

    // fd >= 0 looks at that open file, else at the zero-terminated path. False: no way to ask here.
    private static bool Stat(ReadOnlySpan<byte> path, int fd, out FileKind kind, out long device, out long inode)
    {
        kind = FileKind.Unknown;
        device = inode = 0;
        if (_unavailable) return false;
        Span<byte> buffer = stackalloc byte[BufferSize];
        buffer.Clear();
        try
        {
            int result, mode;
            ref byte name = ref MemoryMarshal.GetReference(path);
            ref byte status = ref MemoryMarshal.GetReference(buffer);
            if (OperatingSystem.IsLinux())
            {
                result = fd >= 0 ? statx(fd, ref name, AtEmptyPath, StatxType | StatxIno, ref status)
                    : statx(AtFdCwd, ref name, 0, StatxType | StatxIno, ref status);
                mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer[28..]);
                inode = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer[32..]);
                device = ((long)BinaryPrimitives.ReadUInt32LittleEndian(buffer[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(buffer[140..]);
            }
            else if (OperatingSystem.IsMacOS())
            {
                bool arm = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;
                result = fd >= 0 ? (arm ? fstat(fd, ref status) : fstat64(fd, ref status))
                    : (arm ? stat(ref name, ref status) : stat64(ref name, ref status));
                device = BinaryPrimitives.ReadInt32LittleEndian(buffer);
                mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer[4..]);
                inode = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer[8..]);
            }
            else return false;

            if (result != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                kind = errno is NoEntry or NotADirectory ? FileKind.Missing : FileKind.Unknown;
                return true;
            }
            kind = (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Unknown,
            };
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>How the kind reads in a message: "… is a named pipe, not a file".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a named pipe",
        FileKind.CharDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "of an unknown kind",
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, ref byte path, int flags, uint mask, ref byte status);

    [DllImport("libc", SetLastError = true)]
    private static extern int stat(ref byte path, ref byte status);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int stat64(ref byte path, ref byte status);

    [DllImport("libc", SetLastError = true)]
    private static extern int fstat(int fd, ref byte status);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int fstat64(int fd, ref byte status);
}
