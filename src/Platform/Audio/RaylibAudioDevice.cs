using System.Runtime.InteropServices;
using Raylib_cs;
using Zobo.Platform.Logging;
using Zobo.Platform.Window;
using static Raylib_cs.Raylib;

namespace Zobo.Platform.Audio;

/// <summary>
/// The sound card through the window library. One-shot voices are aliases of one loaded sound per clip, so the same
/// clip can sound several times at once; looping voices are streams, which loop without a gap. Only made after
/// <see cref="TryOpen"/> found a ready device: sound calls on a device that failed to open can crash the process.
/// The master volume is applied to each voice here rather than by the library's own master, so that a voice that
/// ignores it can still be heard while the rest is muted.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsStream;
        public IntPtr StreamData;
        public float Volume;
        public bool IgnoresMaster;
    }

    private static readonly sbyte* WavType = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");
    private readonly Dictionary<SoundClip, Sound> _loaded = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _next = 1;
    private float _master = 1f;
    private bool _paused;

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound card; null and one warning line when there is none (a failed open leaves nothing to close).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        NativeLog.ExpectingFailure(InitAudioDevice);
        if (IsAudioDeviceReady()) return new RaylibAudioDevice();
        PlatformLog.Warn(NoDeviceLine);
        return null;
    }

    public const string NoDeviceLine = "no sound device: silent";

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = value;
            foreach (var v in _voices.Values) ApplyVolume(v);
        }
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var v in _voices.Values)
            {
                if (v.IsStream) { if (value) PauseMusicStream(v.Music); else ResumeMusicStream(v.Music); }
                else if (value) PauseSound(v.Sound);
                else ResumeSound(v.Sound);
            }
        }
    }

    public int Play(SoundClip clip, float volume, float pitch, bool loop, bool ignoresMaster = false)
    {
        var voice = loop ? OpenStream(clip) : OpenAlias(clip);
        if (voice is null) return 0;
        voice.Volume = volume;
        voice.IgnoresMaster = ignoresMaster;
        int id = _next++;
        _voices[id] = voice;
        ApplyVolume(voice);
        if (voice.IsStream)
        {
            SetMusicPitch(voice.Music, pitch);
            PlayMusicStream(voice.Music);
            if (_paused) PauseMusicStream(voice.Music);
        }
        else
        {
            SetSoundPitch(voice.Sound, pitch);
            PlaySound(voice.Sound);
            if (_paused) PauseSound(voice.Sound);
        }
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        ApplyVolume(v);
    }

    private void ApplyVolume(Voice v)
    {
        float heard = v.IgnoresMaster ? v.Volume : v.Volume * _master;
        if (v.IsStream) SetMusicVolume(v.Music, heard);
        else SetSoundVolume(v.Sound, heard);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) SetMusicPitch(v.Music, pitch);
        else SetSoundPitch(v.Sound, pitch);
    }

    public void Update(float realDelta)
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsStream) UpdateMusicStream(v.Music);
            else if (!_paused && !IsSoundPlaying(v.Sound)) _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
    }

    public void Close()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _loaded.Values) UnloadSound(s);
        _loaded.Clear();
        CloseAudioDevice();
    }

    private Voice? OpenAlias(SoundClip clip)
    {
        if (!_loaded.TryGetValue(clip, out var baseSound))
        {
            var data = (short*)MemAlloc((uint)(clip.Samples.Length * 2));
            clip.Samples.AsSpan().CopyTo(new Span<short>(data, clip.Samples.Length));
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            baseSound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            if (!IsSoundValid(baseSound))
            {
                PlatformLog.Warn($"Sound clip '{clip.Name}' could not be loaded by the audio device.");
                return null;
            }
            _loaded[clip] = baseSound;
        }
        var alias = LoadSoundAlias(baseSound);
        return IsSoundValid(alias) ? new Voice { Sound = alias } : null;
    }

    private static Voice? OpenStream(SoundClip clip)
    {
        // The stream decoder reads the file in place, so its bytes live in unmanaged memory until the stream is unloaded.
        var wav = clip.ToWav();
        var data = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, data, wav.Length);
        var music = LoadMusicStreamFromMemory(WavType, (byte*)data, wav.Length);
        if (!IsMusicValid(music))
        {
            Marshal.FreeHGlobal(data);
            PlatformLog.Warn($"Sound clip '{clip.Name}' could not be opened as a looping stream.");
            return null;
        }
        music.Looping = true;
        return new Voice { Music = music, IsStream = true, StreamData = data };
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
            Marshal.FreeHGlobal(v.StreamData);
        }
        else
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
    }
}
