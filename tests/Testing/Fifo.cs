using System.Runtime.InteropServices;

namespace Castellan.Testing;

/// <summary>Named pipes, which stand where a file should be and keep a read, or the opening of one, waiting for a writer.</summary>
public static class Fifo
{
    private const int OwnerReadWrite = 0x180;

    /// <summary>Makes a pipe at a path, with the folders above it; nothing ever writes into it.</summary>
    public static void Make(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (MakeFifo(path, OwnerReadWrite) != 0)
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastWin32Error())}");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);
}
