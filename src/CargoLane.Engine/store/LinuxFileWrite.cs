using System.Runtime.InteropServices;

namespace CargoLane.Engine;

/// <summary>
/// Writes a whole file and syncs it to the disk through the C library's calls on Linux. A save opens a new temporary
/// file every time, since its rename needs one, and .NET's file calls make a handle object for each file they open:
/// 64 B at every gold pick-up of a drive. These calls make none. Opening, locking and emptying go as .NET's
/// <c>File.OpenHandle</c> with <c>FileMode.Create</c> and <c>FileShare.None</c> does on Linux, and a failure throws
/// the exception .NET's calls would, with the path in its message.
/// </summary>
internal static class LinuxFileWrite
{
    private const int O_WRONLY = 0x1, O_CREAT = 0x40, O_CLOEXEC = 0x80000;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    private const int EPERM = 1, ENOENT = 2, EINTR = 4, EAGAIN = 11, EACCES = 13, ENOTDIR = 20, EINVAL = 22, EROFS = 30;
    private const int CreatedMode = 0x1B6; // 0666, less the umask, as .NET creates files

    // Linux, until a first call finds no C library to call.
    private static bool s_usable = OperatingSystem.IsLinux();

    /// <summary>The path as the C library takes it: UTF-8, ended by a zero byte. Made once for each path.</summary>
    public static byte[] PathBytes(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Creates or empties the file at <paramref name="path"/> (<paramref name="pathBytes"/> from <see cref="PathBytes"/>),
    /// writes <paramref name="text"/> in it and syncs it to the disk. False when the C library cannot be called here,
    /// and nothing was done; the caller writes through .NET instead, as it will from then on.
    /// </summary>
    public static bool TryWriteSynced(byte[] pathBytes, string path, ReadOnlySpan<byte> text)
    {
        if (!s_usable) return false;
        int fd;
        try
        {
            do fd = Open(ref pathBytes[0], O_WRONLY | O_CREAT | O_CLOEXEC, CreatedMode);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_usable = false;
            return false;
        }
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        try
        {
            // Another process writing the same file holds its lock: as .NET says, it is in use.
            if (FLock(fd, LOCK_EX | LOCK_NB) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw errno == EAGAIN
                    ? new IOException($"The process cannot access the file '{path}' because it is being used by another process.")
                    : Failure(errno, path);
            }
            // A device cannot be emptied, and .NET writes on over it as well.
            if (FTruncate(fd, 0) != 0 && Marshal.GetLastPInvokeError() is int cause && cause != EINVAL) throw Failure(cause, path);
            while (!text.IsEmpty)
            {
                nint written = Write(fd, ref MemoryMarshal.GetReference(text), text.Length);
                if (written < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == EINTR) continue;
                    throw Failure(errno, path);
                }
                text = text[(int)written..];
            }
            if (FSync(fd) != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        }
        catch
        {
            Close(fd);
            throw;
        }
        // A close can still report a failed write on some file systems.
        if (Close(fd) != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        return true;
    }

    private static Exception Failure(int errno, string path) => errno switch
    {
        EACCES or EPERM or EROFS => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        ENOENT or ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        _ => new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'"),
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(ref byte path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int FLock(int fd, int operation);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static extern int FTruncate(int fd, long length);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
