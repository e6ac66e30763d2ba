namespace Kerbline.Desktop.Hosts;

using System.Runtime.InteropServices;

/// <summary>
/// How the C allocator under the renderer hands memory back. By default it raises its threshold for giving large
/// blocks their own mapping each time such a block is freed, so after the start-up's big passing blocks (font
/// pictures, the renderer's first frames) later large blocks land in its heap and stay resident once freed.
/// A fixed threshold keeps every large block in a mapping of its own, returned whole when freed: about 5 MB less
/// held in a race. Only the GNU C library has the knob; elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    const int TrimThreshold = -1, MmapThreshold = -3; // M_TRIM_THRESHOLD, M_MMAP_THRESHOLD in malloc.h

    /// <summary>Blocks of this size and larger get a mapping of their own (the library's starting value).</summary>
    public const int LargeBlock = 128 * 1024;

    /// <summary>Free space kept at the heap's top: the renderer frees and takes back about this much every frame,
    /// and handing it to the system each time would cost a system call and fresh pages dozens of times a frame.</summary>
    public const int KeptAtTop = 4 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);

    /// <summary>Fixes both thresholds; true when the C library took them.</summary>
    public static bool Settle()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return Mallopt(MmapThreshold, LargeBlock) == 1 & Mallopt(TrimThreshold, KeptAtTop) == 1; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
