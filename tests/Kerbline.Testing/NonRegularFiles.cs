namespace Kerbline.Testing;

using System.Runtime.InteropServices;

/// <summary>Files that are not regular ones, made where a test wants a stored file to be.</summary>
public static class NonRegularFiles
{
    /// <summary>Makes a named pipe (FIFO) that nobody reads or writes.</summary>
    public static void Fifo(string path)
    {
        if (Mkfifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0b110_000_000) != 0)
            throw new IOException($"mkfifo \"{path}\" failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int Mkfifo(byte[] path, int mode);
}
