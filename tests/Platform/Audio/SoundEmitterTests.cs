/*
 * Drives SoundEmitter through whole frames and reads the audio system's voices to see what is
 * playing, at which position and how loud. Most tests get one emitter in a started scene from
 * StartWithEmitter, call it, step the fixture and then inspect the voices. Frame counts stand for
 * clip time, 60 frames to a second at normal pitch, so they depend on the lengths of Music and
 * Click. The test for clips still being made builds its own loops, because it compares windowed
 * with headless behaviour.
 */
using Xunit;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;

namespace Zobo.Tests.Platform.Audio;

public class SoundEmitterTests
{
    /// <summary>
    /// The samples are all zero, since these tests look at voices and positions and not at the
    /// sound itself. Changing a length also changes the frame counts that the tests need.
    /// </summary>
    private static readonly SoundClip Music = new("music", new short[44100 * 2]);     // 2 s
    private static readonly SoundClip Click = new("click", new short[4410]);         // 0.1 s
    private readonly RuntimeFixture _fx = new();

    /// <summary>
    /// The emitter is created inside the scene callback, so the result is set only because Start
    /// has built the scene by the time it returns. The scene's settings are applied there too,
    /// which lets playWhenEnabled take effect without a call to Play.
    /// </summary>
    private SoundEmitter StartWithEmitter(bool playWhenEnabled = false, bool loop = true)
    {
        SoundEmitter e = null!;
        _fx.Start(_ =>
        {
            e = new SceneObject("Music Player").AddComponent<SoundEmitter>();
            e.Clip = Music;
            e.Loop = loop;
            e.PlayWhenEnabled = playWhenEnabled;
        });
        return e;
    }

    [Fact]
    public void One_shots_layer_over_the_playing_clip_and_end_by_themselves()
    {
        var source = StartWithEmitter();
        source.Play();
        source.PlayOneShot(Click);
        source.PlayOneShot(Click, 0.5f);

        // Voices are listed in the order they were started, and repeating the same one-shot adds a
        // second voice instead of replacing the first.
        Assert.Equal(new[] { "music", "click", "click" }, _fx.Audio.Voices.Select(v => v.Clip.Name));
        Assert.Equal(new[] { 1f, 1f, 0.5f }, _fx.Audio.Voices.Select(v => v.Volume));

        // The 0.1 s clicks are over after 0.2 s, while the 2 s music is still running.
        _fx.Frames(12);   // 0.2 s
        Assert.Equal(new[] { "music" }, _fx.Audio.Voices.Select(v => v.Clip.Name));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_its_own_clip_and_stop_silences_everything_it_plays()
    {
        var source = StartWithEmitter();
        source.Play();
        _fx.Frames(30);
        source.PlayOneShot(Click);
        source.Play();

        // Two voices, not three: the second Play replaces the emitter's own music voice, which is
        // back at position 0, and leaves the click alone.
        Assert.Equal(2, _fx.Audio.Voices.Count);
        Assert.Equal(0, _fx.Audio.Playing("music").Single().Position);

        source.Stop();
        Assert.Empty(_fx.Audio.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Non_looping_clip_plays_out_and_a_looping_one_wraps()
    {
        var once = StartWithEmitter(loop: false);
        once.Play();
        // 125 frames are about 2.08 s, just past the end of the 2 s clip.
        _fx.Frames(125);
        Assert.False(once.IsPlaying);

        once.Loop = true;
        once.Play();
        _fx.Frames(150);   // 2.5 s
        Assert.True(once.IsPlaying);
        // After 2.5 s a 2 s clip has wrapped once, which leaves 2.5 - 2 = 0.5 s.
        Assert.Equal(0.5f, _fx.Audio.Voices.Single().Position, 2);
    }

    [Fact]
    public void Music_player_plays_while_its_object_is_on()
    {
        var player = StartWithEmitter(playWhenEnabled: true);
        Assert.True(player.IsPlaying);

        player.SceneObject.SetActive(false);
        Assert.Empty(_fx.Audio.Voices);
        // A one-shot asked for while the object is off is dropped, not held until it is on again.
        player.PlayOneShot(Click);
        Assert.Empty(_fx.Audio.Voices);

        player.SceneObject.SetActive(true);
        Assert.True(player.IsPlaying);
    }

    /// <summary>
    /// A windowed loop must not stall a frame for an unfinished clip, so the start is put off. A
    /// headless loop blocks instead, which keeps its results independent of worker timing.
    /// </summary>
    [Fact]
    public void A_clip_still_being_made_starts_once_made_in_a_window_and_is_waited_for_headless()
    {
        SoundEmitter Player(GameLoop loop, SoundClip clip)
        {
            SoundEmitter player = null!;
            loop.Catalogue.Add("s", _ =>
            {
                player = new SceneObject("Player").AddComponent<SoundEmitter>();
                player.Clip = clip;
                player.Loop = true;
                player.PlayWhenEnabled = true;
            });
            loop.GetService<AudioSystem>();
            loop.Start("s");
            return player;
        }
        // Gives a clip whose recipe cannot finish before the event is set, so each test step
        // decides when the clip becomes ready.
        SoundClip Late(ManualResetEventSlim release) => SoundClip.InBackground(() =>
        {
            release.Wait();
            return new SoundClip("late music", new short[4410]);
        });

        using var windowRelease = new ManualResetEventSlim();
        var windowClip = Late(windowRelease);
        var window = new GameLoop(new SceneCatalogue(), headless: false);
        var music = Player(window, windowClip);
        window.RunFrame(1 / 60f);
        Assert.False(music.IsPlaying);   // the frame did not wait
        windowRelease.Set();
        // Set only lets the worker go on, so the test waits up to 10 s for the clip to be ready
        // before running the frame that should start it.
        Assert.True(SpinWait.SpinUntil(() => windowClip.IsMade, 10_000));
        window.RunFrame(1 / 60f);
        Assert.True(music.IsPlaying);
        // Exactly one entry shows that the delayed start happened once and was not repeated.
        Assert.Equal(["late music"], window.GetService<AudioSystem>().Silent!.Started);

        // Switched off while its clip is made: it does not start by itself later.
        using var offRelease = new ManualResetEventSlim();
        // Play leaves a start pending here, and switching the object off has to cancel it, or the
        // frame after the clip is ready would start it.
        music.Clip = Late(offRelease);
        music.Play();
        music.SceneObject.SetActive(false);
        offRelease.Set();
        Assert.True(SpinWait.SpinUntil(() => music.Clip.IsMade, 10_000));
        window.RunFrame(1 / 60f);
        Assert.False(music.IsPlaying);
        window.Shutdown();

        using var headlessRelease = new ManualResetEventSlim();
        var headless = new GameLoop(new SceneCatalogue(), headless: true);
        // The release must come from another thread, because Player below blocks this one until
        // the clip is made. Setting the event after that call would hang the test.
        Task.Delay(50).ContinueWith(_ => headlessRelease.Set());
        Assert.True(Player(headless, Late(headlessRelease)).IsPlaying);   // waited for, so every run sounds the same
    }

    [Fact]
    public void Listener_volume_scales_what_is_heard_and_pause_holds_every_voice()
    {
        var source = StartWithEmitter();
        source.Volume = 0.8f;
        source.Play();
        Listener.Volume = 0.5f;
        var voice = _fx.Audio.Voices.Single();
        // Emitter volume times listener volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, _fx.Audio.Audible(voice), 3);

        _fx.Frames(6);
        float at = voice.Position;
        Listener.Paused = true;
        _fx.Frames(60);
        // Pausing makes the voice inaudible and freezes its position, but it still counts as
        // playing, so it can go on from the same place.
        Assert.Equal(0f, _fx.Audio.Audible(voice));
        Assert.Equal(at, voice.Position);
        Assert.True(source.IsPlaying);

        Listener.Paused = false;
        _fx.Frames(6);
        Assert.True(voice.Position > at);
        // A listener volume above 1 is capped, so 7 gives a master volume of 1.
        Listener.Volume = 7;
        Assert.Equal(1f, _fx.Audio.MasterVolume);
    }

    [Fact]
    public void An_emitter_that_ignores_the_listener_volume_is_heard_over_a_muted_world_but_still_pauses()
    {
        var world = StartWithEmitter();
        var jingle = new SceneObject("Jingle").AddComponent<SoundEmitter>();
        jingle.IgnoresListenerVolume = true;
        jingle.Volume = 0.7f;
        world.Play();
        Listener.Volume = 0;
        jingle.PlayOneShot(Click);

        var (music, click) = (_fx.Audio.Playing("music").Single(), _fx.Audio.Playing("click").Single());
        Assert.Equal(0f, _fx.Audio.Audible(music));
        // With the listener at 0 the click keeps its emitter's full 0.7, while the music, which
        // follows the listener, falls to 0.
        Assert.Equal(0.7f, _fx.Audio.Audible(click), 3);
        Listener.Paused = true;
        Assert.Equal(0f, _fx.Audio.Audible(click));
    }

    [Fact]
    public void Volume_and_pitch_follow_changes_while_playing()
    {
        var engine = StartWithEmitter();
        engine.Play();
        engine.PlayOneShot(Click, 0.5f);
        engine.Volume = 0.6f;
        engine.Pitch = ClipSynth.EnginePitch(0.5f);

        // A one-shot keeps its own scale and still follows the emitter: 0.5 * 0.6 = 0.3. The music
        // voice takes 0.6 directly.
        Assert.Equal(new[] { 0.6f, 0.3f }, _fx.Audio.Voices.Select(v => v.Volume), new FloatComparer());
        // Half revs lie midway between pitch 1 and 2.6, which is 1.8.
        Assert.Equal(1.8f, _fx.Audio.Voices[0].Pitch, 3);
    }

    [Fact]
    public void Destroyed_emitter_goes_quiet()
    {
        var source = StartWithEmitter();
        source.Play();
        SceneObject.Destroy(source.SceneObject);
        _fx.Frames(1);
        Assert.Empty(_fx.Audio.Voices);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code. A constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
