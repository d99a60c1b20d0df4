/*
 * Checks how ResidentMemoryMap turns Linux smaps text into kilobytes of resident memory per kind
 * of mapping. One test parses a fixed sample, so each sum can be checked by hand. The other reads
 * the running process, where only the presence of some memory can be asserted, because the real
 * figures vary from run to run.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Platform;

public sealed class ResidentMemoryMapTests
{
    // A trimmed smaps: each mapping's header, then its counts; only Rss is summed.
    private const string Smaps = """
        55d0c000-55d0f000 rw-p 00000000 00:00 0                                  [heap]
        Size:               12 kB
        Rss:                12 kB
        Anonymous:          12 kB
        7f10a000-7f10c000 r-xp 00001000 fe:00 332401                             /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Size:                8 kB
        Rss:                 8 kB
        AnonHugePages:       0 kB
        7f20a000-7f20e000 rw-p 00000000 00:00 0 
        Size:               16 kB
        Rss:                16 kB
        Anonymous:          16 kB
        7f30a000-7f30b000 r-xs 00000000 00:01 99                                 /memfd:doublemapper (deleted)
        Rss:                 4 kB
        7f40a000-7f40b000 rw-s 00000000 00:01 12                                 /SYSV00000000 (deleted)
        Rss:                20 kB
        7f50a000-7f50b000 r--p 00000000 fe:00 77                                 /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/System.Private.CoreLib.dll
        Rss:                 6 kB
        7f60a000-7f60b000 r-xp 00000000 fe:00 78                                 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
        Rss:                 2 kB
        7f70a000-7f70b000 r--p 00000000 fe:00 79                                 /usr/lib/x86_64-linux-gnu/libX11.so.6.4.0
        Rss:                 1 kB
        7ffd1000-7ffd3000 rw-p 00000000 00:00 0                                  [stack]
        Rss:                 3 kB
        """;

    /// <summary>
    /// The kinds split the sample's 72 kB without overlap. "driver" is libLLVM 8 plus swrast_dri 2,
    /// and "unnamed" is the nameless mapping 16 plus the stack 3. "jit code" is the doublemapper
    /// memfd, "shared" the SYSV segment, and libX11 falls through to "other".
    /// </summary>
    [Theory]
    [InlineData("heap", 12)]
    [InlineData("driver", 10)]
    [InlineData("unnamed", 19)]
    [InlineData("jit code", 4)]
    [InlineData("shared", 20)]
    [InlineData("runtime files", 6)]
    [InlineData("other", 1)]
    public void Sums_each_kind_of_mapping(string kind, long kilobytes)
    {
        ResidentMemoryMap map = ResidentMemoryMap.Parse(new StringReader(Smaps));

        map.KilobytesOf(kind).Should().Be(kilobytes);
        // The nine Rss lines add up to 72, so a mapping that was dropped or counted twice shows
        // here even if the kind under test is right.
        map.TotalKilobytes.Should().Be(72);
    }

    [Fact]
    public void Reads_this_process_where_the_system_counts_per_mapping()
    {
        ResidentMemoryMap? map = ResidentMemoryMap.OfThisProcess();
        // Off Linux the contract is a null map rather than an empty one, so callers must check for
        // null before asking for sums.
        if (!OperatingSystem.IsLinux())
        {
            map.Should().BeNull();
            return;
        }

        map.Should().NotBeNull();
        // The runtime's own files and its collector's heap are always there.
        map!.KilobytesOf("runtime files").Should().BeGreaterThan(0);
        map.KilobytesOf("unnamed").Should().BeGreaterThan(0);
    }
}
