namespace Kerbline.Bench;

using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// Where the process's memory sits, from /proc/self/smaps: resident kilobytes by kind of mapping, with the managed
/// heap's share of the anonymous memory from the collector. Linux only; elsewhere it says so.
/// </summary>
public static partial class MemoryReport
{
    [StructLayout(LayoutKind.Sequential)]
    struct MallocInfo
    {
        public nuint Arena, OrdinaryBlocks, SmallBlocks, MappedBlocks, MappedBytes, Unused1, FastFreeBytes, InUseBytes, FreeBytes, TopFreeBytes;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo Mallinfo2();

    /// <summary>The C allocator's own count: bytes held from the system in its heaps, in use, free inside them, and mapped apart.</summary>
    static string? NativeAllocator()
    {
        try
        {
            var m = Mallinfo2();
            return string.Create(CultureInfo.InvariantCulture,
                $"C allocator: {(ulong)m.Arena / 1024:N0} kB in its heaps ({(ulong)m.InUseBytes / 1024:N0} kB in use, {(ulong)m.FreeBytes / 1024:N0} kB free), {(ulong)m.MappedBytes / 1024:N0} kB in {(ulong)m.MappedBlocks} blocks mapped apart");
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>The most memory the process has held (VmHWM), in kilobytes; 0 where it cannot be read.</summary>
    public static long PeakKilobytes() => StatusField("VmHWM:");

    public static long ResidentKilobytes() => StatusField("VmRSS:");

    static long StatusField(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>Resident kilobytes by kind: native heap, other anonymous, the graphics driver, the compiler library, .NET, ...</summary>
    public static SortedDictionary<string, long> ResidentByKind()
    {
        var kinds = new SortedDictionary<string, long>(StringComparer.Ordinal);
        string kind = "other";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (IsMappingLine(line))
                {
                    kind = KindOf(line);
                    continue;
                }
                if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    long kb = long.Parse(line.AsSpan(4).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
                    kinds[kind] = kinds.GetValueOrDefault(kind) + kb;
                }
            }
        }
        catch (IOException) { }
        return kinds;
    }

    // a mapping line: "start-end perms offset dev inode [path]"; the field lines are "Name:   value kB"
    static bool IsMappingLine(string line)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        if (space <= 0) return false;
        var first = line.AsSpan(0, space);
        return first.Contains('-') && !first.Contains(':');
    }

    static string KindOf(string mapping)
    {
        var parts = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        string path = parts.Length >= 6 ? parts[5].Trim() : "";
        if (path.Length == 0) return "anonymous (managed heap, large native blocks, stacks)";
        if (path == "[heap]") return "native heap (malloc: raylib, Mesa's textures and buffers)";
        if (path.StartsWith("[stack", StringComparison.Ordinal)) return "stacks";
        if (path.Contains("doublemapper", StringComparison.Ordinal)) return "compiled .NET code (JIT)";
        if (path.StartsWith("/SYSV", StringComparison.Ordinal)) return "shared with the X server (window image)";
        if (path.Contains("libLLVM", StringComparison.Ordinal)) return "file: LLVM (the software renderer's compiler)";
        if (path.Contains("/dri/", StringComparison.Ordinal) || path.Contains("libgallium", StringComparison.Ordinal)) return "file: Mesa driver";
        if (path.Contains("/dotnet/", StringComparison.Ordinal)) return "file: .NET runtime and libraries";
        if (path.Contains("Kerbline", StringComparison.Ordinal) || path.Contains("Jitter", StringComparison.Ordinal) || path.Contains("Raylib", StringComparison.Ordinal) || path.Contains("libraylib", StringComparison.Ordinal))
            return "file: the game, physics and window libraries";
        if (path.StartsWith('/')) return "file: other system libraries";
        return "other";
    }

    /// <summary>Prints the table, the collector's figures and <paramref name="extra"/> lines (what the game uploaded).</summary>
    public static void Print(TextWriter output, params string[] extra)
    {
        var info = GC.GetGCMemoryInfo();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  memory: peak {PeakKilobytes():N0} kB, resident now {ResidentKilobytes():N0} kB; managed heap {info.HeapSizeBytes / 1024:N0} kB of {info.TotalCommittedBytes / 1024:N0} kB committed (in the anonymous row)"));
        foreach (var (kind, kb) in ResidentByKind().OrderByDescending(k => k.Value))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {kb,9:N0} kB  {kind}"));
        var allocator = NativeAllocator();
        if (allocator != null) output.WriteLine("  " + allocator);
        foreach (var line in extra) output.WriteLine("  " + line);
    }
}
