/*
 * Tests the sound manager, the horn and the slider-driven music source against the silent audio
 * device, which records the clips started and knows which are playing. Manager builds a fully
 * wired sound manager that other tests can use as well. Menus clears the static instance and opens
 * a scene containing one, and the horn and slider tests build small scenes of their own.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Game.Gameplay;

public sealed class SoundManagerTests
{
    /// <summary>A sound manager with the synthesized clips, its four effect sources and both music players as children.</summary>
    internal static Zobo_SoundManager Manager(SceneObject obj)
    {
        var m = obj.AddComponent<Zobo_SoundManager>();
        m.buttonMainSound = ClipSynth.ButtonClick();
        m.CheckPointSound = ClipSynth.CheckpointChime();
        m.levelComplete = ClipSynth.LevelComplete();
        m.levelfail = ClipSynth.LevelFailed();
        // The four effect sources sit on the manager's own object, while each music player gets a
        // child object that can be switched on and off by itself.
        m.soundSource = obj.AddComponent<SoundEmitter>();
        m.chekpoint = obj.AddComponent<SoundEmitter>();
        m.complete = obj.AddComponent<SoundEmitter>();
        m.failed = obj.AddComponent<SoundEmitter>();
        m.mainMenuSound = MusicPlayer(obj, "MenuMusic", ClipSynth.MenuMusic());
        m.gamePlaySound = MusicPlayer(obj, "GameplayMusic", ClipSynth.GameplayMusic());
        return m;
    }

    private static SceneObject MusicPlayer(SceneObject parent, string name, SoundClip clip)
    {
        // The child starts inactive, so PlayWhenEnabled begins the music only once the manager
        // activates it and not while the clip is still being assigned.
        var player = new SceneObject(name, parent, active: false);
        var emitter = player.AddComponent<SoundEmitter>();
        emitter.Clip = clip;
        emitter.Loop = true;
        emitter.PlayWhenEnabled = true;
        return player;
    }

    /// <summary>The clips started so far on the silent device, by name.</summary>
    internal static IReadOnlyList<string> Started => GameLoop.Current!.GetService<AudioSystem>().Silent!.Started;

    /// <summary>
    /// Asks what is sounding now, whereas Started keeps the whole history, including clips that
    /// have since stopped.
    /// </summary>
    internal static bool Playing(string clip) => GameLoop.Current!.GetService<AudioSystem>().Silent!.Playing(clip).Any();

    private static EngineFixture Menus()
    {
        // The instance is static and outlives a test; a manager left from an earlier one would
        // otherwise be taken for the first.
        Zobo_SoundManager.instance = null;
        return new EngineFixture()
            .Scene("Menu", _ => Manager(new SceneObject("SoundManager")))
            .Scene("Other", _ => new SceneObject("Screen"))
            .Start("Menu");
    }

    [Fact]
    public void Opening_the_menu_again_leaves_the_first_manager_only()
    {
        var f = Menus();
        f.Frames(1);
        var first = Zobo_SoundManager.instance;
        Assert.NotNull(first);
        Assert.True(Playing("menu music"));

        World.LoadScene("Other");
        f.Frames(1);
        // Loading the menu again builds a second manager beside the one that survived the scene
        // change. The two frames give the newcomer time to be removed, and the instance must still
        // be the first.
        World.LoadScene("Menu");
        f.Frames(2);

        Assert.Same(first, Zobo_SoundManager.instance);
        Assert.Single(World.FindAll<Zobo_SoundManager>());
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void The_music_players_switch_and_effects_play_once_on_their_sources()
    {
        var f = Menus();
        f.Frames(1);
        var m = Zobo_SoundManager.instance!;
        m.playGamePlaySound();
        Assert.False(Playing("menu music"));
        Assert.True(Playing("gameplay music"));
        m.playMainMenuSound();
        Assert.True(Playing("menu music"));
        Assert.False(Playing("gameplay music"));

        Zobo_SoundManager.PlayButtonClick();
        m.onLevelFalied(m.levelfail!);
        // The menu music appears twice because switching back starts it afresh. The exact list
        // also shows that each effect was started once.
        Assert.Equal(new[] { "menu music", "gameplay music", "menu music", "button click", "level failed" }, Started);
    }

    [Fact]
    public void The_horn_plays_while_held()
    {
        var f = new EngineFixture().Scene("Car", _ =>
        {
            var horn = new SceneObject("Horn");
            horn.AddComponent<SoundEmitter>().Clip = ClipSynth.Horn();
            // HornSound is given no reference to the emitter and has to work with the one on its
            // own object.
            horn.AddComponent<HornSound>();
        }).Start("Car");
        f.Frames(1);
        var horn = World.Find("Horn")!.GetComponent<HornSound>()!;
        horn.PlayHorn();
        Assert.True(Playing("horn"));
        horn.StopHorn();
        Assert.False(Playing("horn"));
    }

    [Fact]
    public void The_slider_source_plays_at_the_sliders_current_value()
    {
        var f = new EngineFixture().Scene("Music", _ =>
        {
            var obj = new SceneObject("Radio");
            var v = obj.AddComponent<SliderVolume>();
            v.AudioSource = obj.AddComponent<SoundEmitter>();
            v.AudioSource.Clip = ClipSynth.MenuMusic();
            v.AudioSource.Loop = true;
            v.slider = obj.AddComponent<Slider>();
            v.volume = 0.6f;
            // The slider's event is wired by hand, so updateVolume runs on each change of value.
            v.slider.ValueChanged += _ => v.updateVolume();
        }).Start("Music");
        f.Frames(1);
        var radio = World.Find("Radio")!;
        var source = radio.GetComponent<SoundEmitter>()!;
        var slider = radio.GetComponent<Slider>()!;
        Assert.True(source.IsPlaying);
        // The volume field of 0.6 is not applied at the start; the source stays at 1 until the
        // slider moves.
        Assert.Equal(1f, source.Volume);

        // The values go up as well as down, so a source that lagged one step behind or followed
        // only one direction would fail.
        foreach (var value in new[] { 0.2f, 0.8f, 0.5f })
        {
            slider.Value = value;
            f.Frames(1);
            Assert.Equal(value, source.Volume);
        }
    }
}
