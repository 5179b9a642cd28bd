/*
 * Checks the two sources behind the device's machine answers: the parsing of Linux meminfo text
 * and the rule for which network interfaces count. Both are fed fixed inputs, and one further test
 * reads the real machine's memory.
 */
using System.Net.NetworkInformation;
using Sublevel.Desktop.Device;

namespace Sublevel.Desktop.Tests.Device;

public sealed class MachineAnswersTests
{
    /// <summary>
    /// Kilobytes are divided by 1024 and the fraction dropped: 16318480 kB gives 15936. A figure in
    /// MB is taken as it is, and 512 kB gives 1, not 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:         1000 kB\n", 15936)]
    [InlineData("MemFree: 5 kB\nMemTotal: 2048 MB\n", 2048)]
    [InlineData("MemTotal:        512 kB\n", 1)]
    public void TheTotalIsReadFromMeminfo(string text, int megabytes)
    {
        Assert.True(SystemMemory.TryParseMemInfo(text, out int mb));
        Assert.Equal(megabytes, mb);
    }

    /// <summary>
    /// The rows cover empty text, a missing total, a total that is no number and an unknown unit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("MemFree: 100 kB\n")]
    [InlineData("MemTotal: lots kB\n")]
    [InlineData("MemTotal: 100 parsecs\n")]
    public void AMeminfoWithoutAUsableTotalIsNotGuessedAt(string text) =>
        Assert.False(SystemMemory.TryParseMemInfo(text, out _));

    [Fact]
    public void TheMachinesMemoryIsPositive() => Assert.True(SystemMemory.ReadMegabytes() > 0);

    /// <summary>
    /// The first two rows pass; each later row breaks just one condition, so each condition is
    /// shown to matter by itself.
    /// </summary>
    [Theory]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, true, true)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Wireless80211, true, true)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Loopback, true, false)]
    [InlineData(OperationalStatus.Down, NetworkInterfaceType.Ethernet, true, false)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, false, false)]
    public void OnlyAnInterfaceThatIsUpNotLoopbackAndAddressedCounts(OperationalStatus status, NetworkInterfaceType type, bool addressed, bool counts) =>
        Assert.Equal(counts, NetworkProbe.IsUsable(status, type, addressed));
}
