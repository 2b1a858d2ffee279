/*
 * Builds the one-line memory summary that the frame loop logs, as space-separated name=value
 * fields. Line gathers three sources in turn: the resident set from Resident, the collector's own
 * figures, and the totals kept by TextureLedger. Resident walks the smaps text once, where a
 * mapping's heading picks a kind through PathOf and KindOf and the Rss line after it is added to
 * that kind's sum. Nothing is kept between calls, so each line is a fresh reading.
 */
using System.Globalization;
using System.Text;
using Varrow.Desktop.Rendering;

namespace Varrow.Desktop.Window;

/// <summary>
/// One line on what holds the program's memory (<c>--memory</c>): the resident set split by what the pages belong to
/// (read from /proc/self/smaps where there is one), the managed heap as the collector counts it, and the textures and
/// font atlases our code made. Not for a frame's path: it reads a file and builds strings.
/// </summary>
internal static class MemoryReport
{
    /// <summary>
    /// A double, so dividing a byte count by it keeps the fraction: 1572864 bytes print as 1.5.
    /// </summary>
    private const double Mb = 1024.0 * 1024.0;

    public static string Line()
    {
        var sb = new StringBuilder();
        var resident = Resident();
        var gc = GC.GetGCMemoryInfo();
        // Without a split the total comes from the runtime's working set and the per-kind fields
        // are left out, so a reader must find fields by name, not by position.
        Add(sb, "rss_mb", resident?.Total ?? Environment.WorkingSet);
        if (resident is { } r)
        {
            Add(sb, "anon_mb", r.Anonymous);
            Add(sb, "malloc_mb", r.Malloc);
            Add(sb, "gl_libs_mb", r.GlLibraries);
            Add(sb, "runtime_libs_mb", r.RuntimeLibraries);
            Add(sb, "other_libs_mb", r.OtherFiles);
            sb.Append(" threads=").Append(r.Threads.ToString(CultureInfo.InvariantCulture));
        }
        Add(sb, "gc_committed_mb", gc.TotalCommittedBytes);
        Add(sb, "gc_heap_mb", gc.HeapSizeBytes);
        long textures = 0;
        int count = 0;
        foreach (var use in Enum.GetValues<TextureUse>())
        {
            textures += TextureLedger.Bytes(use);
            count += TextureLedger.Count(use);
        }
        sb.Append(" textures=").Append(count.ToString(CultureInfo.InvariantCulture));
        Add(sb, "texture_mb", textures);
        foreach (var use in Enum.GetValues<TextureUse>())
        {
            string name = Snake(use.ToString());
            sb.Append(' ').Append(name).Append('=').Append(TextureLedger.Count(use).ToString(CultureInfo.InvariantCulture));
            Add(sb, name + "_mb", TextureLedger.Bytes(use));
        }
        // Add puts a space before each field; starting at 1 drops the first one. rss_mb is always
        // written, so the builder is never empty here.
        return sb.ToString(1, sb.Length - 1);
    }

    private static void Add(StringBuilder sb, string name, long bytes) =>
        sb.Append(' ').Append(name).Append('=').Append((bytes / Mb).ToString("F1", CultureInfo.InvariantCulture));

    /// <summary>
    /// An underscore goes before each capital but the first: "FontAtlas" gives "font_atlas", and
    /// adjacent capitals are split too, "UIText" giving "u_i_text".
    /// </summary>
    private static string Snake(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && sb.Length > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Sizes are in bytes, and the five kinds add up to Total.
    /// </summary>
    private readonly record struct Split(long Total, long Anonymous, long Malloc, long GlLibraries, long RuntimeLibraries, long OtherFiles, int Threads);

    /// <summary>The resident set by kind of mapping; null where the system has no smaps to read.</summary>
    private static Split? Resident()
    {
        const string smaps = "/proc/self/smaps";
        if (!File.Exists(smaps)) return null;
        try
        {
            long total = 0, anon = 0, malloc = 0, gl = 0, runtime = 0, other = 0;
            string kind = "";
            foreach (string line in File.ReadLines(smaps))
            {
                if (IsMappingLine(line))
                {
                    // Stays in force until the next heading, since the Rss line does not name its
                    // mapping.
                    kind = KindOf(PathOf(line));
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                // "Rss:   132 kB" is cut to "132" and becomes 135168 bytes.
                long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                long b = kb * 1024;
                total += b;
                switch (kind)
                {
                    case "anon": anon += b; break;
                    case "malloc": malloc += b; break;
                    case "gl": gl += b; break;
                    case "runtime": runtime += b; break;
                    // Takes "other" and any kind without a case above, which keeps the sums equal
                    // to the total.
                    default: other += b; break;
                }
            }
            return new Split(total, anon, malloc, gl, runtime, other, Threads());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            // Partial sums are dropped, so a failed read never shows as a small total.
            return null;
        }
    }

    // "start-end perms offset dev inode [path]" heads each mapping; its fields follow as "Name: value".
    private static bool IsMappingLine(string line)
    {
        // "7f00-7f10 r-xp" has its dash at 4, before the space at 9, so it is a heading; in "Rss:
        // 132 kB" a colon precedes the first space.
        int space = line.IndexOf(' ');
        int dash = line.IndexOf('-');
        return space > 0 && line[space - 1] != ':' && dash > 0 && dash < space;
    }

    private static string PathOf(string line)
    {
        // The limit of six keeps a path containing spaces whole in the last field.
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return fields.Length >= 6 ? fields[5].Trim() : "";
    }

    private static string KindOf(string path)
    {
        // Allocator memory mapped outside [heap] has no path either, so it counts as anon.
        if (path.Length == 0) return "anon";
        if (path == "[heap]") return "malloc";
        string file = Path.GetFileName(path);
        if (file.Contains("LLVM", StringComparison.Ordinal) || file.Contains("gallium", StringComparison.Ordinal)
            || file.Contains("dri", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal)
            || file.Contains("glapi", StringComparison.Ordinal) || file.StartsWith("libEGL", StringComparison.Ordinal)) return "gl";
        if (file.Contains("coreclr", StringComparison.Ordinal) || file.Contains("clrjit", StringComparison.Ordinal)
            || file.EndsWith(".dll", StringComparison.Ordinal) || path.Contains("doublemapper", StringComparison.Ordinal)) return "runtime";
        return "other";
    }

    private static int Threads()
    {
        try
        {
            return Directory.GetDirectories("/proc/self/task").Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed count costs only this field; the split is still returned.
            return 0;
        }
    }
}
