using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Foilbound.Bench;

/// <summary>The resident memory of a process and of the processes it started, read from Linux's /proc.</summary>
/// <remarks>
/// Each process's own figure (VmRSS) counts every page it maps, those it shares with another process too: the game and
/// its house-ad server map the same runtime and libraries, whose pages the system holds once. Added up, those pages
/// count twice; the distinct figure counts each page of memory once, by the page frames the system's page map gives
/// (which only a root user may read: elsewhere it is left out).
/// </remarks>
internal sealed record ProcessTreeMemory(long OwnKilobytes, IReadOnlyList<(int Id, long Kilobytes)> Children, long? DistinctKilobytes)
{
    private const int PageSize = 4096;

    /// <summary>Gets the resident memory of every process of the tree, each counted alone and added up.</summary>
    public long AddedKilobytes => OwnKilobytes + Children.Sum(c => c.Kilobytes);

    /// <summary>Reads the resident memory of <paramref name="id"/> and of its descendants.</summary>
    public static ProcessTreeMemory Read(int id)
    {
        var children = Descendants(id).Select(c => (c, Resident(c))).Where(c => c.Item2 >= 0).ToList();
        var frames = new HashSet<long>();
        var distinct = AddFrames(id, frames) && children.All(c => AddFrames(c.c, frames)) ? frames.Count * (long)PageSize / 1024 : (long?)null;
        return new ProcessTreeMemory(Resident(id), children, distinct);
    }

    // The resident set in kilobytes, from the kernel's status of the process; -1 once it has ended.
    private static long Resident(int id)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{id}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }

        return -1;
    }

    private static List<int> Descendants(int id)
    {
        var parents = new Dictionary<int, List<int>>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            try
            {
                // "pid (name) state ppid ...": the name may hold spaces and brackets, so the fields are read after its last one.
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var parent = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
                if (!parents.TryGetValue(parent, out var list)) parents[parent] = list = [];
                list.Add(pid);
            }
            catch (IOException)
            {
                // It ended while the list was read.
            }
        }

        var found = new List<int>();
        var next = new Queue<int>([id]);
        while (next.TryDequeue(out var p))
        {
            if (!parents.TryGetValue(p, out var list)) continue;
            found.AddRange(list);
            foreach (var c in list) next.Enqueue(c);
        }

        return found;
    }

    // Adds the page frames of the process's resident pages; false where the page map gives no frames (not root).
    private static bool AddFrames(int id, HashSet<long> frames)
    {
        try
        {
            using var map = File.OpenHandle($"/proc/{id}/pagemap");
            var any = false;
            var buffer = new byte[64 * 1024];
            long start = 0, end = 0;
            foreach (var line in File.ReadLines($"/proc/{id}/smaps"))
            {
                var dash = line.IndexOf('-', StringComparison.Ordinal);
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                if (dash > 0 && space > dash && long.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var s))
                {
                    start = s;
                    end = long.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal) && !line.AsSpan(4).Trim().StartsWith("0 ", StringComparison.Ordinal))
                {
                    any |= ReadFrames(map, start, end, buffer, frames);
                }
            }

            return any;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool ReadFrames(SafeFileHandle map, long start, long end, byte[] buffer, HashSet<long> frames)
    {
        var any = false;
        for (var offset = start / PageSize * 8; offset < end / PageSize * 8;)
        {
            var length = (int)Math.Min(buffer.Length, (end / PageSize * 8) - offset);
            var read = RandomAccess.Read(map, buffer.AsSpan(0, length), offset);
            if (read <= 0) break;
            for (var i = 0; i + 8 <= read; i += 8)
            {
                var entry = BitConverter.ToUInt64(buffer, i);
                var frame = (long)(entry & ((1UL << 55) - 1));
                if ((entry >> 63) == 0 || frame == 0) continue;
                frames.Add(frame);
                any = true;
            }

            offset += read;
        }

        return any;
    }
}
