namespace Zobo.Platform.Audio;

/// <summary>
/// A mono 16-bit PCM sound held in memory. One made in the background (<see cref="InBackground"/>) is handed out at once
/// and its worker makes it meanwhile; the first read of what it holds waits for the worker if it has not finished.
/// </summary>
public sealed class SoundClip
{
    private string _name;
    private short[] _samples;
    private int _sampleRate;
    private Task<SoundClip>? _making;

    public SoundClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
    {
        if (samples.Length == 0) throw new ArgumentException($"Sound clip '{name}' has no samples.", nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        _name = name;
        _samples = samples;
        _sampleRate = sampleRate;
    }

    private SoundClip(Task<SoundClip> making)
    {
        _name = "";
        _samples = [];
        _making = making;
    }

    /// <summary>
    /// A clip that <paramref name="make"/> makes on a worker thread, so a scene that holds long synthesised sounds
    /// (the music) is built without waiting for them: they are needed only when they first play.
    /// </summary>
    public static SoundClip InBackground(Func<SoundClip> make) => new(Task.Run(make));

    public const int DefaultSampleRate = 44100;

    public string Name => Made()._name;
    public short[] Samples => Made()._samples;
    public int SampleRate => Made()._sampleRate;
    public float Duration => (float)Samples.Length / SampleRate;

    /// <summary>Whether the samples are there (always, for a clip not made in the background).</summary>
    public bool IsMade => _making is not { IsCompleted: false };

    private SoundClip Made()
    {
        if (Volatile.Read(ref _making) is not { } making) return this;
        var made = making.GetAwaiter().GetResult();
        _name = made._name;
        _samples = made._samples;
        _sampleRate = made._sampleRate;
        Volatile.Write(ref _making, null);
        return this;
    }

    /// <summary>The clip as a RIFF WAVE file, for the device's stream loader.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);            // PCM
        w.Write((short)1);            // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        foreach (var s in Samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public override string ToString() => Name;
}
