namespace Zobo.Platform.Audio;

/// <summary>Timbres of the small synthesiser.</summary>
internal enum Tone { Sine, Triangle, SoftSquare, Pluck, Bell, Kick, Snare, HiHat }

/// <summary>
/// A mono mix buffer that notes are added into. A looping buffer wraps what rings past its end onto its start, so
/// the loop point is seamless; a one-off buffer simply cuts there.
/// </summary>
internal sealed class Synth
{
    public const int Rate = SoundClip.DefaultSampleRate;
    private readonly float[] _mix;
    private readonly bool _wrap;
    private readonly Random _noise;

    public Synth(float seconds, bool loop, int seed = 1)
    {
        _mix = new float[(int)Math.Round(seconds * Rate)];
        _wrap = loop;
        _noise = new Random(seed);
    }

    public int Length => _mix.Length;

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds a note: a short attack, the timbre's own decay, and a release to silence at the end of its length.</summary>
    public void Note(float start, float length, float freq, float amp, Tone tone, float release = 0.04f)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(length * Rate);
        int rel = Math.Min(n, (int)(release * Rate));
        float attack = tone is Tone.Kick or Tone.Snare or Tone.HiHat or Tone.Pluck ? 0.002f : 0.012f;
        int att = Math.Max(1, (int)(attack * Rate));
        float lowpassed = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env = Math.Min(1f, (float)i / att) * (i > n - rel ? (float)(n - i) / rel : 1f);
            float v = Wave(tone, freq, t, ref lowpassed) * env * amp;
            int at = s0 + i;
            if (_wrap) _mix[((at % _mix.Length) + _mix.Length) % _mix.Length] += v;
            else if (at >= 0 && at < _mix.Length) _mix[at] += v;
        }
    }

    /// <summary>Adds a steady sine; over a loop its frequency should fit a whole number of cycles.</summary>
    public void Partial(float freq, float amp, float phase = 0, float tremoloHz = 0, float tremoloDepth = 0)
    {
        for (int i = 0; i < _mix.Length; i++)
        {
            float t = (float)i / Rate;
            float trem = 1 - tremoloDepth * 0.5f * (1 - MathF.Cos(MathF.Tau * tremoloHz * t));
            _mix[i] += MathF.Sin(MathF.Tau * freq * t + phase) * amp * trem;
        }
    }

    public float RandomPhase() => (float)(_noise.NextDouble() * MathF.Tau);

    /// <summary>To 16-bit samples, scaled down only if the mix would pass <paramref name="peak"/> of full scale.</summary>
    public SoundClip ToClip(string name, float peak = 0.85f)
    {
        float max = 0;
        foreach (var v in _mix) max = MathF.Max(max, MathF.Abs(v));
        float gain = max > peak ? peak / max : 1f;
        var samples = new short[_mix.Length];
        for (int i = 0; i < _mix.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(_mix[i] * gain * short.MaxValue), short.MinValue + 1, short.MaxValue);
        return new SoundClip(name, samples);
    }

    private float Wave(Tone tone, float f, float t, ref float state)
    {
        float ph = MathF.Tau * f * t;
        switch (tone)
        {
            case Tone.Sine: return MathF.Sin(ph);
            case Tone.Triangle: return 2f / MathF.PI * MathF.Asin(MathF.Sin(ph));
            case Tone.SoftSquare:
                return (MathF.Sin(ph) + MathF.Sin(3 * ph) / 3 + MathF.Sin(5 * ph) / 5 + MathF.Sin(7 * ph) / 7) * 0.8f;
            case Tone.Pluck:
                return (MathF.Sin(ph) + 0.5f * MathF.Sin(2 * ph) * MathF.Exp(-t * 6) + 0.25f * MathF.Sin(3 * ph) * MathF.Exp(-t * 10)) * MathF.Exp(-t * 3.5f) * 0.7f;
            case Tone.Bell:
                return (MathF.Sin(ph) + 0.5f * MathF.Sin(2.76f * ph) * MathF.Exp(-t * 4) + 0.3f * MathF.Sin(5.4f * ph) * MathF.Exp(-t * 8)) * MathF.Exp(-t * 3f) * 0.6f;
            case Tone.Kick:
            {
                float sweep = MathF.Tau * (45 * t + 75 * (1 - MathF.Exp(-t * 30)) / 30);
                return MathF.Sin(sweep) * MathF.Exp(-t * 9);
            }
            case Tone.Snare:
            {
                float noise = (float)(_noise.NextDouble() * 2 - 1);
                return (noise * 0.7f + MathF.Sin(MathF.Tau * 190 * t) * 0.4f) * MathF.Exp(-t * 22);
            }
            case Tone.HiHat:
            {
                // Differenced noise keeps the top end only.
                float noise = (float)(_noise.NextDouble() * 2 - 1);
                float high = noise - state;
                state = noise;
                return high * 0.5f * MathF.Exp(-t * 60);
            }
            default: throw new ArgumentOutOfRangeException(nameof(tone), tone, "Unknown tone.");
        }
    }
}
