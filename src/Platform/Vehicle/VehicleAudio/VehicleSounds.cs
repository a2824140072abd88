using Zobo.Platform.Audio;

namespace Zobo.Platform.Vehicle;

/// <summary>The car's looped sounds, made once per run and shared by every car.</summary>
public static class VehicleSounds
{
    // Made on workers from the first use of any of them, so building the first car does not wait for the synthesiser.
    private static readonly SoundClip EngineClip = SoundClip.InBackground(ClipSynth.EngineLoop);
    private static readonly SoundClip HornClip = SoundClip.InBackground(ClipSynth.Horn);
    private static readonly SoundClip SkidClip = SoundClip.InBackground(MakeSkid);
    private static readonly SoundClip ImpactClip = SoundClip.InBackground(MakeImpact);

    /// <summary>Starts making the sounds now (the first scene asks, long before a car drives), if they are not begun.</summary>
    public static void StartMaking() => _ = EngineClip;

    public static SoundClip Engine => EngineClip;

    /// <summary>The horn loop the game's horn behaviour plays from the car's horn object.</summary>
    public static SoundClip Horn => HornClip;

    public static SoundClip Skid => SkidClip;

    /// <summary>A knock: played once per impact, as loud as the impact was hard.</summary>
    public static SoundClip Impact => ImpactClip;

    /// <summary>A body thud under a crunch of noise and two short metallic rings.</summary>
    private static SoundClip MakeImpact()
    {
        var s = new Synth(0.7f, loop: false, seed: 41);
        s.Note(0, 0.45f, 0, 1f, Tone.Kick, release: 0.2f);
        s.Note(0, 0.35f, 0, 0.7f, Tone.Snare, release: 0.2f);
        s.Note(0.015f, 0.25f, 0, 0.35f, Tone.HiHat, release: 0.15f);
        s.Note(0.02f, 0.6f, 610, 0.16f, Tone.Bell, release: 0.3f);
        s.Note(0.05f, 0.5f, 935, 0.1f, Tone.Bell, release: 0.3f);
        return s.ToClip("impact", peak: 0.9f);
    }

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
