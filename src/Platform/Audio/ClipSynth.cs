namespace Zobo.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised in code. The engine, horn and both music clips are seamless loops; the others are one-offs.
/// The same call always gives the same samples.
/// </summary>
public static class ClipSynth
{
    public static SoundClip ButtonClick()
    {
        var s = new Synth(0.06f, loop: false);
        s.Note(0, 0.05f, 1800, 0.5f, Tone.Bell, release: 0.03f);
        s.Note(0, 0.02f, 0, 0.25f, Tone.HiHat, release: 0.01f);
        return s.ToClip("button click");
    }

    public static SoundClip CheckpointChime()
    {
        var s = new Synth(0.9f, loop: false);
        s.Note(0, 0.8f, Synth.Midi(88), 0.5f, Tone.Bell, release: 0.3f);      // E6
        s.Note(0.09f, 0.8f, Synth.Midi(95), 0.45f, Tone.Bell, release: 0.3f); // B6
        return s.ToClip("checkpoint chime");
    }

    /// <summary>A coin's two quick bright notes, played as a balance counts up or down.</summary>
    public static SoundClip CoinChime()
    {
        var s = new Synth(0.45f, loop: false);
        s.Note(0, 0.08f, Synth.Midi(83), 0.4f, Tone.Bell, release: 0.04f);    // B5
        s.Note(0.07f, 0.36f, Synth.Midi(88), 0.45f, Tone.Bell, release: 0.25f); // E6
        return s.ToClip("coin chime");
    }

    public static SoundClip LevelComplete()
    {
        var s = new Synth(2.0f, loop: false);
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) s.Note(i * 0.13f, 0.3f, Synth.Midi(run[i]), 0.4f, Tone.Pluck);
        foreach (var n in new[] { 72, 76, 79, 84 }) s.Note(0.55f, 1.4f, Synth.Midi(n), 0.22f, Tone.Bell, release: 0.6f);
        s.Note(0.55f, 1.4f, Synth.Midi(48), 0.4f, Tone.Triangle, release: 0.6f);
        s.Note(0.55f, 0.3f, 0, 0.5f, Tone.Kick);
        return s.ToClip("level complete");
    }

    public static SoundClip LevelFailed()
    {
        var s = new Synth(1.7f, loop: false);
        int[] fall = { 67, 66, 65 };
        for (int i = 0; i < fall.Length; i++) s.Note(i * 0.26f, 0.25f, Synth.Midi(fall[i]), 0.35f, Tone.SoftSquare, release: 0.05f);
        s.Note(0.78f, 0.9f, Synth.Midi(64), 0.35f, Tone.SoftSquare, release: 0.5f);
        s.Note(0.78f, 0.9f, Synth.Midi(40), 0.35f, Tone.Triangle, release: 0.5f);
        return s.ToClip("level failed");
    }

    /// <summary>A two-tone car horn, looped while the horn is held. Its tones fit the half-second loop exactly.</summary>
    public static SoundClip Horn()
    {
        var s = new Synth(0.5f, loop: true);
        foreach (var f in new[] { 440f, 550f })
            for (int h = 1; h <= 9; h += 2) s.Partial(f * h, 0.22f / h);
        return s.ToClip("horn", peak: 0.7f);
    }

    /// <summary>
    /// An idling engine, looped. Every partial is a multiple of 2 Hz, so the half-second loop joins without a click;
    /// raise <see cref="SoundEmitter.Pitch"/> with <see cref="EnginePitch"/> as the engine revs.
    /// </summary>
    public static SoundClip EngineLoop()
    {
        var s = new Synth(0.5f, loop: true, seed: 11);
        const float firing = 40f;
        for (int h = 1; h <= 14; h++)
        {
            float amp = (h % 2 == 0 ? 0.32f : 0.2f) / MathF.Sqrt(h);
            s.Partial(firing * h, amp, s.RandomPhase(), tremoloHz: 10, tremoloDepth: 0.35f);
        }
        s.Partial(20, 0.25f, 0, tremoloHz: 4, tremoloDepth: 0.2f);
        for (int f = 300; f <= 1200; f += 18) s.Partial(f, 0.012f, s.RandomPhase(), tremoloHz: 20, tremoloDepth: 0.8f);
        return s.ToClip("engine", peak: 0.7f);
    }

    /// <summary>Pitch for the engine loop from revs as a fraction of the red line (0 idle, 1 red line).</summary>
    public static float EnginePitch(float revsFraction) => 1f + 1.6f * Math.Clamp(revsFraction, 0f, 1f);

    /// <summary>A calm eight-bar loop in C major at 100 beats per minute: plucked bass, soft chords, a bell melody.</summary>
    public static SoundClip MenuMusic()
    {
        const float beat = 60f / 100f;
        var s = new Synth(32 * beat, loop: true, seed: 3);
        var chords = new (int Bass, int[] Pad)[]
        {
            (36, new[] { 60, 64, 67 }), (45, new[] { 57, 60, 64 }), (41, new[] { 57, 60, 65 }), (43, new[] { 55, 59, 62 }),
            (36, new[] { 60, 64, 67 }), (45, new[] { 57, 60, 64 }), (38, new[] { 57, 62, 65 }), (43, new[] { 55, 59, 62 }),
        };
        for (int bar = 0; bar < 8; bar++)
        {
            float t = bar * 4 * beat;
            var (bass, pad) = chords[bar];
            s.Note(t, 2 * beat, Synth.Midi(bass), 0.35f, Tone.Pluck);
            s.Note(t + 2 * beat, 1.5f * beat, Synth.Midi(bass + 7), 0.28f, Tone.Pluck);
            s.Note(t + 3.5f * beat, 0.5f * beat, Synth.Midi(bass + 12), 0.22f, Tone.Pluck);
            foreach (var n in pad) s.Note(t, 4 * beat, Synth.Midi(n), 0.06f, Tone.Triangle, release: 0.3f);
            s.Note(t, beat, 0, 0.35f, Tone.Kick);
            s.Note(t + 2 * beat, beat, 0, 0.25f, Tone.Kick);
            for (int e = 0; e < 8; e++) s.Note(t + e * beat / 2, beat / 2, 0, e % 2 == 1 ? 0.12f : 0.06f, Tone.HiHat, release: 0.01f);
        }
        var melody = new (float Beat, float Len, int Note)[]
        {
            (0, 1, 76), (1, 1, 79), (2, .5f, 81), (2.5f, .5f, 79), (3, 1, 76),
            (4, 1, 72), (5, .5f, 76), (5.5f, .5f, 74), (6, 2, 72),
            (8, 1, 69), (9, 1, 72), (10, 1, 77), (11, 1, 76),
            (12, 1.5f, 74), (13.5f, .5f, 71), (14, 1, 74), (15, 1, 79),
            (16, 1, 76), (17, 1, 79), (18, 1, 84), (19, .5f, 83), (19.5f, .5f, 81),
            (20, 1, 79), (21, 1, 76), (22, 2, 81),
            (24, 1, 77), (25, .5f, 76), (25.5f, .5f, 74), (26, 1, 69), (27, 1, 74),
            (28, 1, 71), (29, 1, 74), (30, 2, 67),
        };
        foreach (var (b, len, note) in melody) s.Note(b * beat, len * beat, Synth.Midi(note), 0.3f, Tone.Bell, release: 0.08f);
        return s.ToClip("menu music");
    }

    /// <summary>A driving eight-bar loop in A minor at 128 beats per minute: eighth-note bass, drums, a square-lead melody.</summary>
    public static SoundClip GameplayMusic()
    {
        const float beat = 60f / 128f;
        var s = new Synth(32 * beat, loop: true, seed: 5);
        var chords = new (int Bass, int[] Pad)[]
        {
            (45, new[] { 57, 60, 64 }), (41, new[] { 57, 60, 65 }), (48, new[] { 55, 60, 64 }), (43, new[] { 55, 59, 62 }),
        };
        for (int bar = 0; bar < 8; bar++)
        {
            float t = bar * 4 * beat;
            var (bass, pad) = chords[bar % 4];
            for (int e = 0; e < 8; e++)
                s.Note(t + e * beat / 2, beat / 2, Synth.Midi(bass - 12 + (e % 2) * 12), 0.3f, Tone.Pluck, release: 0.02f);
            foreach (var n in pad) s.Note(t, 4 * beat, Synth.Midi(n), 0.05f, Tone.SoftSquare, release: 0.2f);
            for (int q = 0; q < 4; q++)
            {
                s.Note(t + q * beat, beat, 0, 0.45f, Tone.Kick);
                if (q % 2 == 1) s.Note(t + q * beat, beat / 2, 0, 0.3f, Tone.Snare);
                s.Note(t + q * beat + beat / 2, beat / 2, 0, 0.12f, Tone.HiHat, release: 0.01f);
            }
        }
        var melody = new (float Beat, float Len, int Note)[]
        {
            (0, .5f, 69), (.5f, .5f, 72), (1, 1, 76), (2, .5f, 74), (2.5f, .5f, 72), (3, 1, 69),
            (4, .5f, 72), (4.5f, .5f, 74), (5, 1, 77), (6, 1, 76), (7, 1, 72),
            (8, .5f, 76), (8.5f, .5f, 79), (9, .5f, 76), (9.5f, .5f, 74), (10, 1, 72), (11, 1, 74),
            (12, 1, 71), (13, 1, 74), (14, 1.5f, 79), (15.5f, .5f, 76),
            (16, 1, 81), (17, .5f, 79), (17.5f, .5f, 76), (18, 1, 74), (19, 1, 76),
            (20, .5f, 77), (20.5f, .5f, 76), (21, 1, 72), (22, 1, 69), (23, 1, 72),
            (24, .5f, 67), (24.5f, .5f, 72), (25, 1, 76), (26, 1, 79), (27, 1, 76),
            (28, 1, 74), (29, 1, 71), (30, .5f, 74), (30.5f, 1.5f, 76),
        };
        foreach (var (b, len, note) in melody) s.Note(b * beat, len * beat, Synth.Midi(note), 0.16f, Tone.SoftSquare, release: 0.05f);
        return s.ToClip("gameplay music");
    }
}
