/*
 * Raises two quit requests and expects one event with the flag still set; Dispose resets the
 * static device state, so neither reaches another test.
 */
using Zobo.Platform.Device;
using Xunit;

namespace Zobo.Tests.Platform.DeviceServices;

public sealed class DeviceQuitTests : IDisposable
{
    public void Dispose() => Device.Reset();

    [Fact]
    public void Only_the_first_quit_request_raises_the_event_and_the_flag_stays_set()
    {
        int raised = 0;
        Device.QuitRequested += () => raised++;

        Device.RequestQuit();
        Device.RequestQuit();

        Assert.True(Device.IsQuitRequested);
        Assert.Equal(1, raised);
    }
}
