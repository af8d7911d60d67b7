using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>Reads and flushes that never wait on something that is not a plain file: opening a FIFO
/// for reading blocks until a writer comes, so the start of the game would hang.</summary>
public static class RegularFile
{
    /// <summary>The bytes of a regular file; an <see cref="IOException"/> for a FIFO, socket or device.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        if (OperatingSystem.IsWindows()) return File.ReadAllBytes(path);
        var fd = Open(path, NonBlocking | CloseOnExec);
        if (fd < 0) return File.ReadAllBytes(path); // let the usual read name the error
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // Regular files seek; pipes, FIFOs, sockets and terminals do not.
        if (!stream.CanSeek) throw new IOException($"'{path}' is not a regular file");
        var length = stream.Length;
        if (length > Array.MaxLength) throw new IOException($"'{path}' is too large to read");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power cut. False where
    /// the system has no such flush or it failed; the rename itself has happened either way.</summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        var fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return false;
        try { return Fsync(fd) == 0; }
        finally { Close(fd); }
    }

    private const int ReadOnly = 0;
    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
