/*
 * Tests the timed reward button at three levels. Some cases run the full main menu through
 * RewardsFixture and press the button by its screen path; others build a lone ten_min_rew in a
 * small scene, or ask a bare one for its anchor. The last kind starts the game at the splash
 * screen and follows the button from scene to scene, comparing its centre with the scene's anchor
 * and checking that nothing partial is drawn over it. Cooldowns are moved by running engine
 * seconds, so game time and not the device clock drives them.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Tests.Platform.Engine;
using static Zobo.Tests.Game.Rewards.RewardsFixture;

namespace Zobo.Tests.Game.Rewards;

/// <summary>The timed reward button: its cooldown in game time, what a press pays, and where it sits on each screen.</summary>
public sealed class TimedRewardTests : IDisposable
{
    /// <summary>
    /// The window-shape cases change the static viewport size. xUnit builds a new instance for each
    /// case and disposes it, so the size never carries over into the next one.
    /// </summary>
    public void Dispose() => Viewport.Reset();

    /// <summary>
    /// Looked up again on each read, because the menu can be rebuilt. A missing button ends the
    /// test with a null reference.
    /// </summary>
    private static Button TimedButton => World.Find(TimedRewardButton.ButtonPath)!.GetComponent<Button>()!;

    private static string TimedText => World.Find(TimedRewardButton.ButtonPath + "/Time")!.GetComponent<TextLabel>()!.Text;

    /// <summary>Clicks where the button is on screen, as the pointer would; returns what took the click.</summary>
    private static Widget? ClickTimed(EngineFixture engine)
    {
        // The hit widget is kept before the frame runs, so callers can tell whether the button or
        // something above it took the click.
        var hit = UiInput.Click(TimedRewardButton.ButtonPath);
        engine.Frames(1);
        return hit;
    }

    [Fact]
    public void A_ready_button_pays_100_counts_ten_minutes_of_game_time_and_is_ready_again()
    {
        // The wait is bracketed: the label reads 09:59 straight after the press, is still counting
        // after 597.5 s, and is ready 2 s later. That is about 599.5 s, since the first second is
        // already taken off by the press.
        using var f = new RewardsFixture(timedButton: true);
        Assert.Equal(ten_min_rew.ReadyText, TimedText);
        Assert.True(TimedButton.Interactable);

        Assert.Same(TimedButton, ClickTimed(f.Engine));
        Assert.Equal(100, Coins);
        Assert.Equal("09:59", TimedText);
        Assert.False(TimedButton.Interactable);

        // A press while it counts pays nothing.
        ClickTimed(f.Engine);
        Assert.Equal(100, Coins);

        f.Engine.Seconds(597.5f);
        Assert.NotEqual(ten_min_rew.ReadyText, TimedText);
        f.Engine.Seconds(2);
        Assert.Equal(ten_min_rew.ReadyText, TimedText);
        Assert.True(TimedButton.Interactable);

        // A second full round shows that the ready state pays and restarts the count just as the
        // first one did.
        ClickTimed(f.Engine);
        Assert.Equal(200, Coins);
        Assert.Equal("09:59", TimedText);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_time_scale_is_zero()
    {
        using var f = new RewardsFixture(timedButton: true);
        ClickTimed(f.Engine);
        Time.TimeScale = 0;
        var frozen = TimedText;

        // Frames still run for these 30 s; with the scale at zero they must add no game time to
        // the countdown.
        f.Engine.Seconds(30);
        Assert.Equal(frozen, TimedText);

        Time.TimeScale = 1;
        f.Engine.Seconds(10);
        Assert.NotEqual(frozen, TimedText);
    }

    /// <summary>A cooldown on a scene of its own, with the authored start values.</summary>
    private static (EngineFixture Engine, ten_min_rew Reward, Button Button) Standalone(bool timerEnabled, float levelTime)
    {
        // Filled in by the scene builder, which runs only when the scene starts. The
        // null-forgiving reads in the return rely on that.
        ten_min_rew? reward = null;
        var engine = new EngineFixture().Scene("Screen", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = new SceneObject("Button", canvas);
            // Starts locked, so an interactable button later on can only be the work of the reward
            // component.
            obj.AddComponent<Button>().Interactable = false;
            reward = obj.AddComponent<ten_min_rew>();
            reward.isTimerEnabled = timerEnabled;
            reward.LevelTime = levelTime;
            reward.Timer_txt = new SceneObject("Time", obj).AddComponent<TextLabel>();
        });
        engine.Start("Screen");
        engine.Frames(1);
        return (engine, reward!, reward!.SceneObject.GetComponent<Button>()!);
    }

    [Fact]
    public void Without_the_repeating_tick_a_use_shows_09_59_and_stays_there()
    {
        // The repeating tick is off, so the direct call to timer() takes the only second: 600
        // becomes 599, shown as 09:59, and five more seconds change nothing.
        var (engine, reward, _) = Standalone(timerEnabled: false, levelTime: 600);

        reward.timer();
        engine.Seconds(5);

        Assert.Equal("09:59", reward.Timer_txt!.Text);
    }

    [Theory]
    [InlineData(4f, 3, "00:01")]
    [InlineData(3.5f, 3, "00:00")]
    [InlineData(0.25f, 0, null)]
    [InlineData(-2f, 0, null)]
    public void Any_start_value_becomes_ready_once_the_time_left_reaches_zero(float start, int tickSeconds, string? lastCount)
    {
        // tickSeconds is the second at which the button should become ready. The checks fall half
        // a second on either side of it: a start of 4 reads 00:01 and is locked at 2.5 s, then is
        // ready at 3.5 s. Starts of 0.25 and -2 have no count worth reading, so they skip the
        // first check and must be ready within the first second.
        var (engine, reward, button) = Standalone(timerEnabled: true, levelTime: start);

        if (tickSeconds > 0)
        {
            engine.Seconds(tickSeconds - 0.5f);
            Assert.False(button.Interactable);
            Assert.Equal(lastCount, reward.Timer_txt!.Text);
        }
        engine.Seconds(1);

        Assert.Equal(ten_min_rew.ReadyText, reward.Timer_txt!.Text);
        Assert.True(button.Interactable);
        Assert.True(reward.OneTime && reward.TimerPaused);
    }

    [Theory]
    [InlineData(SceneNames.PlayerSelection, "PsPos")]
    [InlineData(SceneNames.MainMenu, "mmPos")]
    [InlineData(SceneNames.LevelSelection, "msPos")]
    [InlineData(SceneNames.Gameplay, "gpPos")]
    [InlineData(SceneNames.Parking, "gpPos")]
    [InlineData(SceneNames.Stunts, "gpPos")]
    [InlineData(SceneNames.NewMode, "gpPos")]
    [InlineData(SceneNames.Beginner, "gpPos")]
    [InlineData(SceneNames.Splash, null)]
    [InlineData(SceneNames.Relay, null)]
    public void Each_screen_names_its_anchor(string scene, string? anchor)
    {
        // AnchorFor needs only the four anchor fields, so no button or canvas is built. The five
        // driving scenes share gpPos, while the splash and relay scenes give null.
        var reward = new SceneObject("Holder").AddComponent<ten_min_rew>();
        reward.PsPos = new SceneObject("PsPos");
        reward.mmPos = new SceneObject("mmPos");
        reward.msPos = new SceneObject("msPos");
        reward.gpPos = new SceneObject("gpPos");

        Assert.Equal(anchor, reward.AnchorFor(scene)?.Name);
    }

    private static readonly Zobo.Tests.Platform.UI.Vector2Comparer Near = new(0.01f);

    private static Vector2 Centre(SceneObject obj) => obj.GetComponent<WidgetRect>()!.CanvasRect.Centre;

    private static Vector2 ButtonCentre => Centre(World.Find(TimedRewardButton.ButtonPath)!);

    /// <summary>
    /// The object carrying the reward component is left out so that it can't be mistaken for an
    /// anchor. Single also fails when a scene has no anchor of that name, or two.
    /// </summary>
    private static SceneObject AnchorOf(string name) =>
        World.ActiveScene!.AllObjects().Single(o => o.Name == name && o.GetComponent<ten_min_rew>() is null);

    /// <summary>
    /// Only what covers the whole screen (a dialogue's backdrop, a loading screen) may lie over the button: a caption,
    /// badge or button of the screen drawn over part of it is a layout fault.
    /// </summary>
    private static void AssertNothingOfTheScreenOverlaps()
    {
        var placed = UiSystem.PlacedWidgets();
        var button = placed.Single(p => p.Widget == TimedButton).Rect;
        // A widget counts as a fault when its canvas sorts above the button and belongs to the
        // active scene, it is smaller than its canvas, it meets the button, and it is not inside a
        // full-canvas cover. Paths are selected so that a failure names the offenders.
        var over = placed
            .Where(p => p.Canvas.SortOrder > TimedRewardButton.SortOrder && p.Canvas.SceneObject.Scene == World.ActiveScene)
            .Where(p => p.Rect.Size != p.Canvas.Area.Size && Intersect(p.Rect, button) && !OnACover(p, placed))
            .Select(p => p.Widget.SceneObject.Path);
        Assert.Empty(over);
    }

    // A dialogue's card sits on its full-screen backdrop: it is part of what covers the screen.
    private static bool OnACover(PlacedWidget placed, IReadOnlyList<PlacedWidget> all) =>
        all.Any(cover => cover.Canvas == placed.Canvas && cover.Rect.Size == cover.Canvas.Area.Size
            && Within(placed.Widget.SceneObject, cover.Widget.SceneObject));

    /// <summary>
    /// Starts at the parent, so an object is not within itself.
    /// </summary>
    private static bool Within(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not intersect: a right
    /// edge at 100 against a left edge at 100 passes.
    /// </summary>
    private static bool Intersect(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Beside 16:9, window shapes whose canvas reaches past the 1280x720 band above and below, or left and right.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void In_the_real_game_the_button_settles_on_each_screen_s_anchor_on_its_first_frame_clear_of_the_screen(int w, int h)
    {
        GameFixture.FreshInstall();
        // Set before the game starts, so the first layout already uses this window shape.
        Viewport.SetSize(new Vector2(w, h));
        var game = GameFixture.StartAt(SceneNames.Splash);
        game.RunUntil(5.2);
        Assert.Equal(SceneNames.MainMenu, World.ActiveSceneName);
        Assert.Equal(Centre(AnchorOf("mmPos")), ButtonCentre, Near);
        AssertNothingOfTheScreenOverlaps();

        void Open(string scene, string anchor)
        {
            World.LoadScene(scene);
            game.Frames(2);
            Assert.Equal(scene, World.ActiveSceneName);
            Assert.Equal(Centre(AnchorOf(anchor)), ButtonCentre, Near);
            AssertNothingOfTheScreenOverlaps();
        }

        Open(SceneNames.PlayerSelection, "PsPos");
        Open(SceneNames.LevelSelection, "msPos");
        foreach (var mode in ModeTable.All)
        {
            // The mode is stored before its scene is loaded, so the stored choice and the opened
            // scene agree.
            PrefStore.SetInt(PrefKeys.Mode, mode.Id);
            Open(mode.GameplayScene, "gpPos");
        }

        // The relay scene has no anchor, so the button must stay where the last driving scene left
        // it. Nothing should move, hence the exact comparison without a tolerance.
        var before = ButtonCentre;
        World.LoadScene(SceneNames.Relay);
        game.Frames(2);
        Assert.Equal(before, ButtonCentre);
    }

    [Fact]
    public void The_button_draws_beneath_the_screen_so_a_dialogue_covers_it_and_takes_its_clicks()
    {
        using var f = new RewardsFixture(timedButton: true);
        f.Menu.Click("Canvas/Main/Settings");

        // The click lands on the button's own position, yet the open dialogue takes it and the
        // balance stays at 0. Once the dialogue is closed, the same click pays.
        Assert.NotSame(TimedButton, ClickTimed(f.Engine));
        Assert.Equal(0, Coins);

        f.Menu.Click("Canvas/SettingDialogue/Frame/Window/Close");
        Assert.Same(TimedButton, ClickTimed(f.Engine));
        Assert.Equal(100, Coins);
    }
}
