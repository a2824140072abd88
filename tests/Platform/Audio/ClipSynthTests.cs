/*
 * Checks the synthesised clips by measuring their samples: length, loudness, smooth ends and, for
 * the menu music, a changing tone. The theories take clip names from the two tables, and Get turns
 * a name into a clip through Makers, keeping it in Made so that the longer music is synthesised
 * once. The remaining tests cover repeatability, the wave header, clips made in the background and
 * the engine's pitch curve.
 */
using Xunit;
using Zobo.Platform.Audio;

namespace Zobo.Tests.Platform.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Name, shortest and longest duration in seconds. A name must also be a key of Makers and
    /// equal the clip's own Name, so a new clip needs matching entries.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "button click", 0.03f, 0.2f },
        { "checkpoint chime", 0.5f, 1.5f },
        { "level complete", 1f, 3f },
        { "level failed", 1f, 3f },
        { "horn", 0.2f, 1f },
        { "engine", 0.2f, 1f },
        { "menu music", 8f, 30f },
        { "gameplay music", 8f, 30f },
    };

    /// <summary>
    /// The flag says which rule the ends must meet: true for a clip that wraps from its last sample
    /// to its first, false for one that starts from and ends in silence.
    /// </summary>
    public static TheoryData<string, bool> Joins => new()
    {
        { "button click", false }, { "checkpoint chime", false }, { "level complete", false }, { "level failed", false },
        { "horn", true }, { "engine", true }, { "menu music", true }, { "gameplay music", true },
    };

    private static readonly Dictionary<string, Func<SoundClip>> Makers = new()
    {
        ["button click"] = ClipSynth.ButtonClick, ["checkpoint chime"] = ClipSynth.CheckpointChime,
        ["level complete"] = ClipSynth.LevelComplete, ["level failed"] = ClipSynth.LevelFailed,
        ["horn"] = ClipSynth.Horn, ["engine"] = ClipSynth.EngineLoop,
        ["menu music"] = ClipSynth.MenuMusic, ["gameplay music"] = ClipSynth.GameplayMusic,
    };

    /// <summary>
    /// Static, because xunit creates a new test instance per case. Tests share these clips and must
    /// not change their samples. The plain Dictionary relies on xunit running the tests of one
    /// class one after another.
    /// </summary>
    private static readonly Dictionary<string, SoundClip> Made = new();

    private static SoundClip Get(string name)
    {
        if (!Made.TryGetValue(name, out var clip)) Made[name] = clip = Makers[name]();
        return clip;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_has_its_length_is_clearly_audible_and_never_clips(string name, float minSeconds, float maxSeconds)
    {
        var clip = Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
        // The cast to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart in 16 bits.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // A single spike could satisfy the peak check, so the root mean square also demands energy
        // across the whole clip. Squaring in double avoids integer overflow.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.InRange(peak, 8000, 30000);   // loud enough, with headroom below full scale
        Assert.True(rms > 800, $"{name} is nearly silent (rms {rms:0})");
    }

    [Theory]
    [MemberData(nameof(Joins))]
    public void Clip_joins_without_a_click(string name, bool loops)
    {
        var s = Get(name).Samples;
        // The largest step between neighbouring samples inside the clip is what the ear accepts as smooth.
        int largestStep = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));
        // When looping, the last sample is followed by the first, so that step may be no larger
        // than the largest one already inside the clip. A one-shot has silence on both sides, so
        // its ends must lie within 200 of zero, under 1% of full scale.
        if (loops)
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{name}: the loop jumps {Math.Abs(s[0] - s[^1])} (largest inner step {largestStep})");
        else
        {
            Assert.InRange(Math.Abs((int)s[0]), 0, 200);
            Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
        }
    }

    [Fact]
    public void Music_has_a_tune_not_a_single_tone()
    {
        // Count zero crossings in successive 50 ms windows: a melody over a bass changes its rate, a beep does not.
        var s = Get("menu music").Samples;
        // 2205 samples are 50 ms at 44100 Hz. Each window compares only pairs inside itself, and
        // the integer division drops an incomplete window at the end.
        int window = 2205;
        var rates = Enumerable.Range(0, s.Length / window).Select(w =>
            Enumerable.Range(w * window + 1, window - 1).Count(i => (s[i - 1] < 0) != (s[i] < 0))).ToArray();
        // Eight seconds, the shortest length allowed above, gives 160 windows, so over 20 distinct
        // counts is reachable for a tune, while a steady tone would give only a few neighbouring
        // values.
        Assert.True(rates.Distinct().Count() > 20, "the crossing rate hardly changes");
    }

    [Fact]
    public void Synthesis_is_repeatable_and_the_wave_file_wraps_the_samples()
    {
        // The left side is synthesised anew while Get may return the kept clip, so this compares
        // two separate runs.
        Assert.Equal(ClipSynth.EngineLoop().Samples, Get("engine").Samples);
        var wav = Get("button click").ToWav();
        // A 44-byte header is followed by two bytes for each 16-bit sample. The sample rate is
        // stored at byte 24 of that header.
        Assert.Equal(44 + 2 * Get("button click").Samples.Length, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
    }

    [Fact]
    public void A_clip_made_in_the_background_is_handed_out_at_once_and_holds_what_its_recipe_makes()
    {
        // The recipe blocks on this event, so IsMade is certain to be false at the first check
        // however quickly the worker starts.
        using var release = new ManualResetEventSlim();
        var clip = SoundClip.InBackground(() =>
        {
            release.Wait();
            return ClipSynth.ButtonClick();
        });
        Assert.False(clip.IsMade);
        release.Set();
        Assert.Equal("button click", clip.Name);   // waits for the worker
        Assert.True(clip.IsMade);
        Assert.Equal(ClipSynth.ButtonClick().Samples, clip.Samples);

        // A recipe's failure surfaces when a property needs the finished clip, here Duration, and
        // keeps its own type and message.
        var broken = SoundClip.InBackground(() => throw new InvalidOperationException("no recipe"));
        Assert.Equal("no recipe", Assert.Throws<InvalidOperationException>(() => broken.Duration).Message);
    }

    /// <summary>
    /// Revs of 5 give the same 2.6 as revs of 1, so the pitch is capped at the top of the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2.6f)]
    [InlineData(5f, 2.6f)]
    public void Engine_pitch_rises_with_revs(float revs, float pitch) => Assert.Equal(pitch, ClipSynth.EnginePitch(revs), 3);
}
