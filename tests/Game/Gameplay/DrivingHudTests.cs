/*
 * Checks what the driving screen tells the player: the controls overlay, the compass with its
 * caption, and the button icons. Tests start a run through GameplayFixture and run a few frames
 * before reading, since the HUD follows the run frame by frame. The small helpers find the objects
 * by name in the fixture's current run. Whether a control scheme has been explained is kept in the
 * preferences, one key for each scheme, so it lasts from one run to the next.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Platform.Vehicle;

namespace Zobo.Tests.Game.Gameplay;

public sealed class DrivingHudTests
{
    /// <summary>
    /// Scripted input is static. A key left pressed by an earlier test could dismiss the overlay
    /// before a test has looked at it, and xUnit runs this constructor before each case.
    /// </summary>
    public DrivingHudTests() => Input.Reset();

    /// <summary>
    /// Searched anew on each call, so that after another Start it reads the new run's HUD and not
    /// one kept from the old run.
    /// </summary>
    private static SceneObject Hud(GameplayFixture f) => f.Run.Dialogues.Canvas.FindChild(DrivingHudBuilder.RootName)!;

    private static SceneObject Overlay(GameplayFixture f) => Hud(f).FindChild(DrivingHudBuilder.ControlsOverlayName)!;

    private static string OverlayTitle(GameplayFixture f) => Overlay(f).FindChild("Card")!.FindChild("Title")!.GetComponent<TextLabel>()!.Text;

    private static string Caption(GameplayFixture f) => Hud(f).FindChild("NextTarget")!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Any input would do; Space stands for it. Two frames leave time for the press to be read and
    /// for the overlay to react.
    /// </summary>
    private static void PressAnyKey(GameplayFixture f)
    {
        Input.Script.PressKey(Key.Space);
        f.Frames(2);
    }

    [Fact]
    public void The_controls_are_explained_once_per_scheme_after_the_objective_until_any_input()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        f.Frames(2);
        Assert.False(Overlay(f).ActiveSelf); // the objective comes first
        f.Click("ObjectivePanel/Frame/Card/Ok");
        f.Frames(1);
        Assert.True(Overlay(f).ActiveSelf);
        Assert.Equal("HOW TO DRIVE: BUTTONS", OverlayTitle(f));
        // Shows that the overlay has no timeout: three seconds without input leave it open.
        f.Seconds(3);
        Assert.True(Overlay(f).ActiveSelf, "the overlay waits for the player");

        PressAnyKey(f);
        Assert.False(Overlay(f).ActiveSelf);
        // The flag is stored under the key of scheme 0 alone, which is why the switch to scheme 2
        // below brings up an explanation again.
        Assert.Equal(1, PrefStore.GetInt(DrivingHud.ExplainedKey(0), 0));

        f.Controller.control_Change(2);
        f.Frames(1);
        Assert.True(Overlay(f).ActiveSelf);
        Assert.Equal("HOW TO DRIVE: STEERING WHEEL", OverlayTitle(f));
        PressAnyKey(f);

        // The next run, in either scheme, explains nothing again.
        foreach (int scheme in new[] { 0, 2 })
        {
            // Written before Start so that the run begins in this scheme and does not carry on
            // with the one chosen last.
            PrefStore.SetInt(PrefKeys.ControlSet, scheme);
            f.Start(ModeTable.Simple);
            f.Click("ObjectivePanel/Frame/Card/Ok");
            // On the first run one frame after the objective was enough to show the overlay, so
            // three frames without it mean that it is not coming.
            f.Frames(3);
            Assert.False(Overlay(f).ActiveSelf);
        }
        // Scheme 1 was not used in this test, so its key must still be unset. A single flag shared
        // by the schemes would fail here.
        Assert.Equal(0, PrefStore.GetInt(DrivingHud.ExplainedKey(1), 0));
    }

    [Fact]
    public void A_test_drive_has_no_objective_so_its_controls_are_explained_at_once()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.TestDrive);
        f.Frames(2);
        Assert.True(Overlay(f).ActiveSelf);
        // There is no checkpoint or finish to name in a test drive, so the caption is empty.
        Assert.Equal("", Caption(f));
        Assert.False(Hud(f).FindChild("Chances")!.ActiveSelf, "a test drive counts no respawns");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void The_overlay_names_every_control_of_its_scheme(int scheme, bool gearShift)
    {
        // Asks for the texts directly, without a run or an overlay.
        var help = ControlsHelp.For(scheme, gearShift);
        // Scheme 1 must mention tilting and scheme 2 the wheel; scheme 0 falls to the last arm and
        // must mention the arrow buttons.
        Assert.Contains(scheme switch { 1 => "Tilt", 2 => "wheel", _ => "Arrow buttons" }, help.Screen);
        Assert.Contains("GAS", help.Screen);
        Assert.Contains("Space: handbrake", help.Keyboard);
        Assert.Contains("Left stick: steer", help.Gamepad);
        // Comparing with the flag checks both directions: the gear hint must be present with a
        // gear shift and absent without one.
        Assert.Equal(gearShift, help.Screen.Contains("D/R"));
        Assert.Equal(gearShift, help.Keyboard.Contains("R: drive or reverse"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_overlay_s_three_columns_are_drawn_at_one_size_that_fits_them_all(int scheme)
    {
        VehicleKit.MobileControllerType = scheme;
        // A test drive shows the overlay without an objective to close first.
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.TestDrive);
        f.Frames(2);
        Assert.True(Overlay(f).ActiveSelf);

        var card = Overlay(f).FindChild("Card")!;
        var sizes = new[] { "Screen", "Keyboard", "Gamepad" }.Select(name =>
        {
            var label = card.FindChild(name)!.GetComponent<TextLabel>()!;
            var rect = label.SceneObject.GetComponent<WidgetRect>()!.CanvasRect;
            // The size is worked out for the label's own rectangle, and each line is then measured
            // at that size. Half a unit of slack absorbs rounding.
            float size = label.FittedSize(rect, Fonts.Metrics);
            Assert.All(label.Lines, line => Assert.True(Fonts.Metrics.MeasureLine(line, size) <= rect.Width + 0.5f, $"'{line}' fits its column"));
            return size;
        }).ToArray();
        // The sizes must be exactly equal, so a column with long lines pulls the other two down
        // with it. ToArray above has run the measuring once; a lazy query would repeat it for each
        // use.
        Assert.Single(sizes.Distinct());
        // Fitting may shrink the text below the body size but may not enlarge it.
        Assert.True(sizes[0] <= Palette.BodySize);
    }

    [Fact]
    public void The_compass_points_at_the_next_checkpoint_then_the_finish()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        f.Frames(2);
        var compass = Hud(f).FindChild("Compass")!.GetComponent<CompassStrip>()!;
        var level = f.Run.Levels[0];
        Assert.Same(level.Checkpoint.Transform, compass.Target);
        // The number between the prefix and " m" is the distance, which depends on where the car
        // stands, so the caption is checked only at its two ends.
        Assert.StartsWith("CHECKPOINT 1 OF 1   ", Caption(f));
        Assert.EndsWith(" m", Caption(f));
        Assert.Same(f.Car.Transform, compass.Viewer);

        f.Enter(level.Checkpoint);
        // The compass changes its target in a frame after the checkpoint is entered, so one has to
        // run before the check.
        f.Frames(1);
        Assert.Same(level.Finish.Transform, compass.Target);
        Assert.StartsWith("FINISH   ", Caption(f));
    }

    [Fact]
    public void In_a_parking_level_the_compass_leads_bay_by_bay_and_no_respawns_are_counted()
    {
        var f = new GameplayFixture(new[] { new TestLevel(ParkingSpots: 2) }, playableLevels: 1).Start(ModeTable.Parking);
        f.Frames(2);
        var spots = f.Run.Levels[0].Spots;
        var compass = Hud(f).FindChild("Compass")!.GetComponent<CompassStrip>()!;
        Assert.Same(spots[0].Transform, compass.Target);
        Assert.StartsWith("PARK IN BAY 1 OF 2", Caption(f));
        Assert.False(Hud(f).FindChild("Chances")!.ActiveSelf);

        f.Enter(spots[0]);
        // The next bay is not expected at once: the compass has to have moved on 2.2 s after the
        // car entered the first one.
        f.Seconds(2.2f);
        Assert.Same(spots[1].Transform, compass.Target);
        Assert.StartsWith("PARK IN BAY 2 OF 2", Caption(f));
    }

    [Fact]
    public void The_run_buttons_carry_drawn_icons_instead_of_words()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        var buttons = f.Run.Dialogues.Buttons;
        var pictured = new Dictionary<string, HudIcon>
        {
            [DrivingHudBuilder.RootName + "/" + DrivingHudBuilder.PauseButtonName] = HudIcon.Pause,
            [GameDialoguesBuilder.CameraButtonName] = HudIcon.Camera,
            ["DrivingControls/Buttons/Horn"] = HudIcon.Horn,
            ["DrivingControls/Buttons/Left"] = HudIcon.Left,
            ["DrivingControls/Buttons/Right"] = HudIcon.Right,
        };
        foreach (var (path, icon) in pictured)
        {
            var button = buttons[path].SceneObject;
            Assert.Null(button.FindChild("Caption"));
            // Same requires the very same texture object, so HudIcons.For has to hand out one
            // shared texture per icon and not draw a new one on each call.
            Assert.Same(HudIcons.For(icon), button.FindChild(HudIcons.ObjectName)!.GetComponent<TextureImage>()!.Texture);
        }
        // Each picture is its own drawing with ink in it.
        var drawings = Enum.GetValues<HudIcon>().Select(i => HudIcons.For(i).Image.Pixels.Select(p => p.A).ToArray()).ToList();
        // Counts the pixels that are more than half opaque. Fewer than 800 would mean a nearly
        // blank picture, more than 12000 a nearly solid block.
        Assert.All(drawings, d => Assert.InRange(d.Count(a => a > 128), 800, 12000));
        // Arrays compare by reference, so Distinct on them would count even equal drawings as
        // different. Joined into text they are compared by content.
        Assert.Equal(drawings.Count, drawings.Select(d => string.Join(",", d)).Distinct().Count());
        // The gas pedal is the counterexample: it keeps its word.
        Assert.NotNull(buttons["DrivingControls/Buttons/Gas"].SceneObject.FindChild("Caption"));
    }
}
