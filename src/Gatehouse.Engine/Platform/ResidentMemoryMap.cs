namespace Gatehouse.Engine;

/// <summary>
/// Where the process's resident memory sits, summed by kind of mapping from the kernel's per-mapping counts
/// (<c>/proc/self/smaps</c> on Linux): the graphics driver's libraries (Mesa's shader compiler is most of them), the
/// C heap, unnamed memory (the collector's heap, the C library's thread heaps, the driver's buffers, stacks), the
/// runtime's generated code, the runtime's and the game's own files, shared memory (the picture sent to the
/// display) and everything else. It tells a change to one kind from noise in another when the total moves.
/// </summary>
public sealed class ResidentMemoryMap
{
    public static readonly string[] Kinds = ["driver", "heap", "unnamed", "jit code", "runtime files", "shared", "other"];

    private readonly Dictionary<string, long> _kilobytes;

    private ResidentMemoryMap(Dictionary<string, long> kilobytes) => _kilobytes = kilobytes;

    /// <summary>Resident kilobytes of <paramref name="kind"/> (one of <see cref="Kinds"/>).</summary>
    public long KilobytesOf(string kind) => _kilobytes.GetValueOrDefault(kind);

    public long TotalKilobytes => _kilobytes.Values.Sum();

    /// <summary>This process's map; null where the system has no per-mapping counts (not Linux, or /proc unreadable).</summary>
    public static ResidentMemoryMap? OfThisProcess()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            using var reader = new StreamReader("/proc/self/smaps");
            return Parse(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads smaps text: a header line per mapping (address range, permissions, offset, device, inode, name) and its counts.</summary>
    public static ResidentMemoryMap Parse(TextReader smaps)
    {
        var totals = Kinds.ToDictionary(k => k, _ => 0L);
        string kind = "other";
        for (string? line = smaps.ReadLine(); line is not null; line = smaps.ReadLine())
        {
            if (IsMappingHeader(line))
            {
                kind = KindOf(NameOf(line));
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out long kb))
                {
                    totals[kind] += kb;
                }
            }
        }
        return new ResidentMemoryMap(totals);
    }

    /// <summary>Which kind a mapping of that name (empty for an unnamed one) is counted as.</summary>
    public static string KindOf(string name)
    {
        if (name.Length == 0 || name.StartsWith("[stack", StringComparison.Ordinal) || name.StartsWith("[anon", StringComparison.Ordinal))
        {
            return "unnamed";
        }
        if (name == "[heap]")
        {
            return "heap";
        }
        if (name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal))
        {
            return "jit code";
        }
        if (name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm/", StringComparison.Ordinal) ||
            name.StartsWith("/memfd:", StringComparison.Ordinal))
        {
            return "shared";
        }
        string file = Path.GetFileName(name);
        if (file.StartsWith("libLLVM", StringComparison.Ordinal) || file.Contains("_dri.so", StringComparison.Ordinal) ||
            file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal) ||
            file.StartsWith("libglapi", StringComparison.Ordinal) || file.StartsWith("libz3", StringComparison.Ordinal) ||
            name.Contains("mesa_shader_cache", StringComparison.Ordinal))
        {
            return "driver";
        }
        if (file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || file.StartsWith("libcoreclr", StringComparison.Ordinal) ||
            file.StartsWith("libclrjit", StringComparison.Ordinal) || file.StartsWith("libhost", StringComparison.Ordinal) ||
            file.StartsWith("libSystem.", StringComparison.Ordinal) || file.StartsWith("libraylib", StringComparison.Ordinal) ||
            file == "dotnet")
        {
            return "runtime files";
        }
        return "other";
    }

    /// <summary>"driver 63, heap 42, …" in megabytes.</summary>
    public override string ToString() =>
        string.Join(", ", Kinds.Select(k => $"{k} {KilobytesOf(k) / 1024.0:0}"));

    // "7f80a000-7f80b000 r-xp 00000000 fe:00 1234   /usr/lib/libfoo.so": a hex range, then the permissions. Count
    // lines ("Rss:", "Anonymous:") never start with one.
    private static bool IsMappingHeader(string line)
    {
        int space = line.IndexOf(' ');
        int dash = line.IndexOf('-');
        if (space <= 0 || dash <= 0 || dash >= space - 1)
        {
            return false;
        }
        for (int i = 0; i < space; i++)
        {
            if (i != dash && !Uri.IsHexDigit(line[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static string NameOf(string header)
    {
        // Five fields before the name; the name itself may hold spaces ("/memfd:doublemapper (deleted)").
        int at = 0;
        for (int field = 0; field < 5; field++)
        {
            at = header.IndexOf(' ', at);
            if (at < 0)
            {
                return "";
            }
            while (at < header.Length && header[at] == ' ')
            {
                at++;
            }
        }
        return header[at..].Trim();
    }
}
