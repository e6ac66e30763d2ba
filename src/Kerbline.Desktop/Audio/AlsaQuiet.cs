namespace Kerbline.Desktop.Audio;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// Keeps the sound library's own complaints (dozens of lines when there is no sound card) off the console;
/// the game says it once in its log instead.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // the real handler is variadic; ignoring every argument is safe with the C calling convention
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    public static void Apply()
    {
        try { _ = snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
