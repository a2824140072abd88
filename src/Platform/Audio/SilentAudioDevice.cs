namespace Zobo.Platform.Audio;

/// <summary>One voice of the silent device: what would be playing, how loud and how far in.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, SoundClip clip, float volume, float pitch, bool loop, bool ignoresMaster)
    {
        IgnoresMaster = ignoresMaster;
        Id = id;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public int Id { get; }
    public SoundClip Clip { get; }
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; }
    public bool Loop { get; }
    /// <summary>Heard at its own volume whatever the master volume.</summary>
    public bool IgnoresMaster { get; }
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
}

/// <summary>
/// The device used without a sound card (headless runs, CI, this machine): nothing is heard but every voice, volume,
/// pitch and the pause are kept, and time moves voices on, so tests can ask what a player would hear.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();
    private readonly List<string> _started = new();
    private int _next = 1;

    public IReadOnlyList<SilentVoice> Voices => _voices;
    /// <summary>The name of every clip started, in order.</summary>
    public IReadOnlyList<string> Started => _started;
    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }

    /// <summary>How loud a voice reaches the listener: its volume times the master volume (unless it ignores it), or 0 while paused.</summary>
    public float Audible(SilentVoice voice) => Paused ? 0 : voice.Volume * (voice.IgnoresMaster ? 1 : MasterVolume);

    public IEnumerable<SilentVoice> Playing(string clipName) => _voices.Where(v => v.Clip.Name == clipName);

    public int Play(SoundClip clip, float volume, float pitch, bool loop, bool ignoresMaster = false)
    {
        var voice = new SilentVoice(_next++, clip, volume, pitch, loop, ignoresMaster);
        _voices.Add(voice);
        _started.Add(clip.Name);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int at = IndexOf(voice);
        if (at >= 0) _voices.RemoveAt(at);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is { } v) v.Pitch = pitch;
    }

    public void Update(float realDelta)
    {
        if (Paused) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            v.Position += realDelta * v.Pitch;
            if (v.Position < v.Clip.Duration) continue;
            if (v.Loop) v.Position %= v.Clip.Duration;
            else _voices.RemoveAt(i--);
        }
    }

    public void Close() => _voices.Clear();

    private SilentVoice? Find(int id) => IndexOf(id) is var at and >= 0 ? _voices[at] : null;

    // Ids only grow and voices are added in id order, so the list is sorted by id.
    private int IndexOf(int id)
    {
        int lo = 0, hi = _voices.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int at = _voices[mid].Id;
            if (at == id) return mid;
            if (at < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }
}
