using Zobo.Platform.Engine;

namespace Zobo.Platform.Audio;

/// <summary>
/// The loop's audio module: holds the device (silent until the window opens a real one), keeps the listener's volume
/// and pause applied to it, and moves voices on at the end of every frame.
/// </summary>
public sealed class AudioSystem : ILoopService
{
    private IAudioDevice _device = new SilentAudioDevice();

    public IAudioDevice Device => _device;

    /// <summary>The silent device when that is the one in use (headless runs and tests); null with a sound card.</summary>
    public SilentAudioDevice? Silent => _device as SilentAudioDevice;

    public void Attach(GameLoop loop)
    {
        loop.FrameEnded += () => _device.Update(Time.RealDeltaTime);
        ApplyListener();
    }

    /// <summary>Replaces the device (the window does this with the sound card); voices on the old one are dropped.</summary>
    public void UseDevice(IAudioDevice device)
    {
        _device.Close();
        _device = device;
        ApplyListener();
    }

    internal void ApplyListener()
    {
        _device.MasterVolume = Listener.Volume;
        _device.Paused = Listener.Paused;
    }
}
