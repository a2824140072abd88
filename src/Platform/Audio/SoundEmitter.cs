using Zobo.Platform.Engine;

namespace Zobo.Platform.Audio;

/// <summary>
/// Plays sound from its object. <see cref="Play"/> starts its own clip from the beginning (replacing its own clip if it
/// was playing); <see cref="PlayOneShot"/> layers a clip over whatever plays without interrupting it. <see cref="Stop"/>,
/// disabling the emitter or its object stop everything it plays.
/// </summary>
public sealed class SoundEmitter : Behaviour
{
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private int _voice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Starts <see cref="Clip"/> whenever the emitter becomes enabled (music players: on means playing).</summary>
    public bool PlayWhenEnabled { get; set; }
    /// <summary>
    /// Heard at the emitter's own volume whatever the listener's volume, for sounds that must play over a muted world
    /// (a panel's jingle). Taken when a voice starts. The listener's pause still holds it.
    /// </summary>
    public bool IgnoresListenerVolume { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Device?.SetVolume(_voice, _volume);
            foreach (var (v, scale) in _oneShots) Device?.SetVolume(v, _volume * scale);
        }
    }

    /// <summary>Playback speed and pitch together (1 = as recorded); an engine loop follows the engine with it.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0.05f, 8f);
            if (_voice != 0) Device?.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>Whether its own clip is sounding (one-shots do not count).</summary>
    public bool IsPlaying => _voice != 0 && Device is { } d && d.IsPlaying(_voice);

    /// <summary>The clip this emitter will start once it has been made (windowed runs only; see <see cref="AudioSystem"/>).</summary>
    internal SoundClip? Waiting { get; private set; }

    public void Play()
    {
        if (GameLoop.Current?.GetService<AudioSystem>() is not { } audio) return;
        var device = audio.Device;
        if (_voice != 0) device.Stop(_voice);
        _voice = 0;
        Waiting = null;
        if (Clip is null || !SceneObject.ActiveInHierarchy || !Enabled) return;
        if (!audio.WaitsFor(Clip))
        {
            Waiting = Clip;
            audio.StartWhenMade(this);
            return;
        }
        _voice = device.Play(Clip, _volume, _pitch, Loop, IgnoresListenerVolume);
    }

    /// <summary>Silences the emitter: its own clip and the one-shots layered over it.</summary>
    public void Stop()
    {
        if (_voice != 0) Device?.Stop(_voice);
        _voice = 0;
        Waiting = null;
        if (Device is { } device) foreach (var (v, _) in _oneShots) device.Stop(v);
        _oneShots.Clear();
    }

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        if (Device is not { } device || !SceneObject.ActiveInHierarchy || !Enabled) return;
        // A loop, not a predicate over the device: a closure per shot would be garbage at every checkpoint and coin.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!device.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add((device.Play(clip, _volume * scale, _pitch, loop: false, IgnoresListenerVolume), scale));
    }

    protected internal override void OnEnabled()
    {
        if (PlayWhenEnabled) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private static IAudioDevice? Device => GameLoop.Current?.GetService<AudioSystem>().Device;
}
