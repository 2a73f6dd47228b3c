/*
 * Sums the resident kilobytes of each mapping in /proc/self/smaps under a group name chosen from
 * the mapping's path. Describe is the entry point: it carries the current group from a mapping's
 * address line down to the Rss line that follows, then joins the sums, the collector's figures and
 * NativeHeap's text into one line. An unreadable file or a C library without mallinfo2 gives a
 * short text in place of figures. No results are kept between calls.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace CargoLane.Bench;

/// <summary>
/// Where the process's resident memory lies, from /proc/self/smaps: the rasteriser's compiler library, the native
/// heap, anonymous mappings, the runtime's double-mapped code, the core library and the rest; beside it the managed
/// heap's committed size and what the native allocator holds in use and free.
/// </summary>
public static partial class ResidentBreakdown
{
    public static string Describe()
    {
        var groups = new SortedDictionary<string, long>(StringComparer.Ordinal);
        string group = "other";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (IsMappingLine(line)) group = GroupOf(line);
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    groups[group] = groups.GetValueOrDefault(group) + long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
            // A missing file raises an IOException too, so a system without /proc ends here.
            return "resident by mapping: /proc/self/smaps could not be read";
        }
        var gc = GC.GetGCMemoryInfo();
        // The sums are in kB, so dividing by 1024 gives MiB: 20480 prints as 20.0. The largest
        // group comes first.
        var parts = string.Join(", ", groups.OrderByDescending(g => g.Value).Select(g => FormattableString.Invariant($"{g.Key} {g.Value / 1024.0:F1}")));
        var managed = FormattableString.Invariant($"managed heap {gc.HeapSizeBytes / 1048576.0:F1} MiB in {gc.TotalCommittedBytes / 1048576.0:F1} committed");
        return $"resident by mapping (MiB): {parts}; {managed}; {NativeHeap()}";
    }

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    private static bool IsMappingLine(string line)
    {
        int dash = line.IndexOf('-', StringComparison.Ordinal);
        // A mapping line opens with a hexadecimal address range such as 7f10-7f20. A line like
        // "Rss: 12 kB" has no dash, so IndexOf gives -1 and the test fails.
        return dash > 0 && line.AsSpan(0, dash).IndexOfAnyExcept(HexDigits) < 0;
    }

    private static string GroupOf(string line)
    {
        // The limit of six keeps a path with spaces whole in the last field; a mapping without a
        // path yields fewer fields.
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = fields.Length >= 6 ? fields[5].Trim() : "";
        if (path.Length == 0) return "anonymous";
        // The first match wins, so narrow tests must stay above wide ones: below the ".so" test
        // libLLVM would count as another native library, and below the '[' test the heap would
        // join the stacks.
        if (path == "[heap]") return "native heap";
        if (path.Contains("libLLVM", StringComparison.Ordinal)) return "LLVM";
        if (path.Contains("doublemapper", StringComparison.Ordinal)) return "double-mapped code";
        if (path.EndsWith("System.Private.CoreLib.dll", StringComparison.Ordinal)) return "core library";
        if (path.Contains("/dri/", StringComparison.Ordinal)) return "Mesa driver";
        if (path.StartsWith('[')) return "stacks and kernel";
        if (path.Contains(".so", StringComparison.Ordinal)) return "other native libraries";
        if (path.EndsWith(".dll", StringComparison.Ordinal)) return "other assemblies";
        return "other files";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        /// <summary>
        /// Native code fills these by position, so their order and pointer-sized width must match
        /// the C struct.
        /// </summary>
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    private static string NativeHeap()
    {
        try
        {
            var m = MallInfo();
            return FormattableString.Invariant($"native allocator {(m.Uordblks + m.Hblkhd) / 1048576.0:F1} MiB in use ({m.Hblkhd / 1048576.0:F1} of it in {m.Hblks} own mappings), {m.Fordblks / 1048576.0:F1} MiB free in its arenas");
        }
        catch (EntryPointNotFoundException)
        {
            return "native allocator: no mallinfo2";
        }
    }
}
