using Zobo.Platform.Audio;

namespace Zobo.Platform.Vehicle;

/// <summary>The car's looped sounds, made once per run and shared by every car.</summary>
public static class VehicleSounds
{
    private static readonly Lazy<SoundClip> EngineClip = new(ClipSynth.EngineLoop);
    private static readonly Lazy<SoundClip> HornClip = new(ClipSynth.Horn);
    private static readonly Lazy<SoundClip> SkidClip = new(MakeSkid);

    public static SoundClip Engine => EngineClip.Value;

    /// <summary>The horn loop the game's horn behaviour plays from the car's horn object.</summary>
    public static SoundClip Horn => HornClip.Value;

    public static SoundClip Skid => SkidClip.Value;

    /// <summary>
    /// A tyre squeal: a wavering high tone with its overtones over a hiss. The tones are whole multiples of 2 Hz, so the
    /// half-second loop joins cleanly; the hiss is noise and has no seam to hear.
    /// </summary>
    private static SoundClip MakeSkid()
    {
        var s = new Synth(0.5f, loop: true, seed: 23);
        s.Partial(1180, 0.30f, s.RandomPhase(), tremoloHz: 14, tremoloDepth: 0.5f);
        s.Partial(1420, 0.18f, s.RandomPhase(), tremoloHz: 10, tremoloDepth: 0.6f);
        s.Partial(2360, 0.08f, s.RandomPhase(), tremoloHz: 18, tremoloDepth: 0.7f);
        for (int f = 2000; f <= 5000; f += 46) s.Partial(f, 0.01f, s.RandomPhase(), tremoloHz: 26, tremoloDepth: 0.9f);
        return s.ToClip("tyre skid", peak: 0.6f);
    }
}
