using Zobo.Platform.Engine;

namespace Zobo.Platform.Audio;

/// <summary>
/// The loop's audio module: holds the device (silent until the window opens a real one), keeps the listener's volume
/// and pause applied to it, and moves voices on at the end of every frame. In a windowed run an emitter whose clip is
/// still being made in the background starts at the end of the first frame after it is ready, so no frame waits for
/// the synthesiser; a headless run waits for it, so the same run always sounds the same.
/// </summary>
public sealed class AudioSystem : ILoopService
{
    private IAudioDevice _device = new SilentAudioDevice();
    private readonly List<SoundEmitter> _waiting = new();
    private bool _waitsForClips;

    public IAudioDevice Device => _device;

    /// <summary>The silent device when that is the one in use (headless runs and tests); null with a sound card.</summary>
    public SilentAudioDevice? Silent => _device as SilentAudioDevice;

    public void Attach(GameLoop loop)
    {
        _waitsForClips = loop.Headless;
        loop.FrameEnded += () =>
        {
            _device.Update(Time.RealDeltaTime);
            if (_waiting.Count > 0) StartReady();
        };
        ApplyListener();
    }

    /// <summary>Whether an emitter should wait for <paramref name="clip"/> here rather than start it later.</summary>
    internal bool WaitsFor(SoundClip clip) => _waitsForClips || clip.IsMade;

    internal void StartWhenMade(SoundEmitter emitter)
    {
        if (!_waiting.Contains(emitter)) _waiting.Add(emitter);
    }

    private void StartReady()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var emitter = _waiting[i];
            if (emitter.Waiting is { IsMade: false }) continue;
            _waiting.RemoveAt(i);
            if (emitter.Waiting is not null && !emitter.IsDestroyed) emitter.Play();
        }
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
