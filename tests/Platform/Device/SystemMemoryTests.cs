/*
 * Feeds memory-info text to the parser and checks both outcomes: whole megabytes when it succeeds,
 * a message naming the trouble when it fails. A last test swaps the static memory probe, then
 * resets it.
 */
using Zobo.Platform.Device;
using Xunit;

namespace Zobo.Tests.Platform.DeviceServices;

public sealed class SystemMemoryTests
{
    private const string MemInfo16G = """
        MemTotal:       16318412 kB
        MemFree:         2156780 kB
        MemAvailable:    9876543 kB
        SwapTotal:       2097148 kB
        """;

    /// <summary>
    /// Kilobytes are divided by 1024 and the remainder dropped: 16318412 / 1024 is 15935.9, so
    /// 15935, and 1023 gives 0. A result beyond the int range is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(MemInfo16G, 15935)]
    [InlineData("MemFree:  100 kB\nMemTotal:   3145728 kB\n", 3072)]
    [InlineData("MemTotal: 1023 kB", 0)]
    [InlineData("MemTotal:\t2097152 kB\r\n", 2048)]
    [InlineData("MemTotal: 9999999999999 kB", int.MaxValue)]
    public void The_MemTotal_line_gives_whole_megabytes(string memInfo, int megabytes)
    {
        Assert.True(SystemMemory.TryParseTotalMB(memInfo, out int mb, out var error), error);
        Assert.Equal(megabytes, mb);
    }

    /// <summary>
    /// A value without the kB unit fails on the shape of the line, while "-5 kB" has the shape and
    /// fails on its number.
    /// </summary>
    [Theory]
    [InlineData("", "no 'MemTotal:' line")]
    [InlineData("MemFree: 100 kB\nSwapTotal: 5 kB", "no 'MemTotal:' line")]
    [InlineData("MemTotal: 16318412", "is not 'MemTotal: <number> kB'")]
    [InlineData("MemTotal: 16318 MB", "is not 'MemTotal: <number> kB'")]
    [InlineData("MemTotal: -5 kB", "is not a whole number of kB")]
    [InlineData("MemTotal: 1.5e6 kB", "is not a whole number of kB")]
    [InlineData("MemTotal: lots kB", "is not a whole number of kB")]
    public void A_missing_or_malformed_MemTotal_line_is_named_in_the_error(string memInfo, string error)
    {
        Assert.False(SystemMemory.TryParseTotalMB(memInfo, out _, out var message));
        Assert.Contains(error, message);
    }

    [Fact]
    public void The_memory_probe_can_be_replaced_and_reset()
    {
        Device.SystemMemoryProbe = () => 1536;
        Assert.Equal(1536, Device.SystemMemoryMB);

        Device.Reset();
        Assert.True(Device.SystemMemoryMB > 0);
    }
}
