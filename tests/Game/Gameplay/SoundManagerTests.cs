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
        m.buttonMainSound = SynthClips.ButtonClick;
        m.CheckPointSound = SynthClips.Checkpoint;
        m.levelComplete = SynthClips.LevelComplete;
        m.levelfail = SynthClips.LevelFailed;
        m.soundSource = obj.AddComponent<AudioSource>();
        m.chekpoint = obj.AddComponent<AudioSource>();
        m.complete = obj.AddComponent<AudioSource>();
        m.failed = obj.AddComponent<AudioSource>();
        m.mainMenuSound = new SceneObject("MenuMusic", obj, active: false);
        m.gamePlaySound = new SceneObject("GameplayMusic", obj, active: false);
        return m;
    }

    private static EngineFixture Menus()
    {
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
        Assert.True(first.mainMenuSound!.ActiveSelf);

        World.LoadScene("Other");
        f.Frames(1);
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
        Assert.False(m.mainMenuSound!.ActiveSelf);
        Assert.True(m.gamePlaySound!.ActiveSelf);
        m.playMainMenuSound();
        Assert.True(m.mainMenuSound.ActiveSelf);
        Assert.False(m.gamePlaySound.ActiveSelf);

        Zobo_SoundManager.PlayButtonClick();
        m.onLevelFalied(SynthClips.LevelFailed);
        Assert.Same(SynthClips.ButtonClick, m.soundSource!.LastOneShot);
        Assert.Same(SynthClips.LevelFailed, m.failed!.LastOneShot);
        Assert.Equal(0, m.complete!.OneShotCount);
    }

    [Fact]
    public void The_horn_plays_while_held()
    {
        var f = new EngineFixture().Scene("Car", _ =>
        {
            var horn = new SceneObject("Horn");
            horn.AddComponent<AudioSource>().Clip = SynthClips.Horn;
            horn.AddComponent<HornSound>();
        }).Start("Car");
        f.Frames(1);
        var hornObject = World.Find("Horn")!;
        var source = hornObject.GetComponent<AudioSource>()!;
        hornObject.GetComponent<HornSound>()!.PlayHorn();
        Assert.True(source.IsPlaying);
        hornObject.GetComponent<HornSound>()!.StopHorn();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_slider_source_plays_at_the_sliders_current_value()
    {
        var f = new EngineFixture().Scene("Music", _ =>
        {
            var obj = new SceneObject("Radio");
            var v = obj.AddComponent<SliderVolume>();
            v.AudioSource = obj.AddComponent<AudioSource>();
            v.slider = obj.AddComponent<Slider>();
            v.volume = 0.6f;
            v.slider.ValueChanged += _ => v.updateVolume();
        }).Start("Music");
        f.Frames(1);
        var radio = World.Find("Radio")!;
        var source = radio.GetComponent<AudioSource>()!;
        var slider = radio.GetComponent<Slider>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);

        foreach (var value in new[] { 0.2f, 0.8f, 0.5f })
        {
            slider.Value = value;
            f.Frames(1);
            Assert.Equal(value, source.Volume);
        }
    }
}
