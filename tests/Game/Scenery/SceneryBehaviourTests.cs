/*
 * Tests scenery components one at a time in small scenes: the day and night cycle, rotating signs,
 * sliding water, material colours, timed hiding and the orbiting camera. The pattern is the same
 * throughout: a RuntimeFixture builds the scene in its start callback, which hands the component
 * out through a captured local, then the test runs seconds or frames and reads the result. Sky and
 * light values are read from the static Atmosphere, and pointer, wheel and keys are fed through
 * Input.Script.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;
using Zobo.Tests.Platform;

namespace Zobo.Tests.Game.Scenery;

public class DayNightCycleTests
{
    private static readonly ModeLook Look = ModeTable.Row(ModeTable.Simple)!.Look;

    /// <summary>
    /// Length is in seconds for a full day and start is a fraction of it, from 0 at midnight
    /// through 0.5 at noon. The length is set inside the builder, before any timed frames run.
    /// </summary>
    private static (RuntimeFixture Fx, DayNightCycle Cycle) Day(float length, float start)
    {
        var fx = new RuntimeFixture();
        DayNightCycle cycle = null!;
        fx.Start(_ =>
        {
            cycle = DayNightRig.Build(new SceneObject("Level"), Look, start);
            cycle.fullDayLenght = length;
        });
        return (fx, cycle);
    }

    [Fact]
    public void A_minute_long_day_from_0_4_reaches_noon_after_6_s_and_midnight_after_36_s_with_sun_moon_and_sky_switching()
    {
        // One second is 1/60 of this day: 0.4 + 6/60 = 0.5, which is noon.
        var (fx, cycle) = Day(60, 0.4f);
        fx.Engine.Seconds(6);
        Assert.Equal(0.5f, cycle.time, 3);
        Assert.True(cycle.Sun!.SceneObject.ActiveSelf);
        Assert.False(cycle.moon!.SceneObject.ActiveSelf);
        Assert.Same(cycle.secondSkybox[0], Atmosphere.Sky);
        // At noon the sun stands at its noon rotation: straight overhead, shining down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, cycle.Sun.Transform.Forward) < 0.01f, $"the sun shines along {cycle.Sun.Transform.Forward}");
        // Each curve drives its own setting: the lighting curve the ambient light, the reflection curve the sky.
        Assert.Equal(DayNightRig.Ambient.Evaluate(cycle.time), Atmosphere.AmbientIntensity, 4);
        Assert.Equal(DayNightRig.SkyBrightness.Evaluate(cycle.time), Atmosphere.SkyBrightness, 4);

        // 0.5 + 29.9/60 is about 0.998, just short of the wrap.
        fx.Engine.Seconds(29.9f);
        Assert.True(cycle.time > 0.99f, $"just before midnight the cycle is at {cycle.time}");
        // Steps frame by frame to catch the very frame of the wrap, where time must read exactly 0
        // with nothing carried over. The limit of 30 lets a cycle that never wraps fail instead of
        // hanging the test.
        int frames = 0;
        while (cycle.time > 0.5f && frames++ < 30) fx.Frames(1);
        Assert.Equal(0f, cycle.time);
        // Only 0.1 s of the day was left, so the wrap must come within a few frames.
        Assert.InRange(frames, 1, 12);
        Assert.False(cycle.Sun.SceneObject.ActiveSelf);
        Assert.True(cycle.moon.SceneObject.ActiveSelf);
        Assert.Same(cycle.secondSkybox[1], Atmosphere.Sky);
    }

    [Theory]
    [InlineData(0.86f, false, true, 1)]
    [InlineData(0.45f, true, false, 0)]
    [InlineData(0.757f, false, false, 0)]
    public void The_cycle_opens_with_the_light_and_sky_of_its_start_time(float start, bool sun, bool moon, int sky)
    {
        // The start of 0.757 falls in the gap at dusk: the sun is already off, the moon is not yet
        // on, and the day sky is still up.
        var (fx, cycle) = Day(DayNightRig.DayLength, start);
        fx.Frames(2);
        Assert.Equal(sun, cycle.Sun!.SceneObject.ActiveSelf);
        Assert.Equal(moon, cycle.moon!.SceneObject.ActiveSelf);
        Assert.Same(cycle.secondSkybox[sky], Atmosphere.Sky);
    }

    [Fact]
    public void The_sky_is_at_full_brightness_again_once_the_cycle_stops()
    {
        var (fx, cycle) = Day(60, 0.74f);
        fx.Frames(2);
        // Shows first that the cycle has dimmed the sky; otherwise the 1 below would prove
        // nothing.
        Assert.True(Atmosphere.SkyBrightness < 0.9f);
        // No frame runs after this, so full brightness has to be restored by the deactivation
        // itself. The value is static and would otherwise stay dim for whatever is shown next.
        cycle.SceneObject.SetActive(false);
        Assert.Equal(1f, Atmosphere.SkyBrightness);
    }
}

public class MovingSceneryTests
{
    [Fact]
    public void Rotate_turns_a_full_circle_in_3_6_s_of_game_time_and_stands_still_at_time_scale_0()
    {
        var fx = new RuntimeFixture();
        SceneObject sign = null!;
        fx.Start(_ =>
        {
            sign = new SceneObject("sign");
            // Begins at 30 degrees, so the turn has to add to the authored rotation and not start
            // again from zero.
            sign.Transform.EulerAngles = new Vector3(0, 30, 0);
            sign.AddComponent<Rotate>();
        });
        var start = sign.Transform.Forward;
        // A circle in 3.6 s is 100 degrees per second, so 1.8 s makes 180 degrees and the forward
        // direction is reversed.
        fx.Engine.Seconds(1.8f);
        Assert.True(Vector3.Distance(-start, sign.Transform.Forward) < 0.01f, "half a turn after 1.8 s");
        fx.Engine.Seconds(1.8f);
        Assert.True(Vector3.Distance(start, sign.Transform.Forward) < 0.01f, "a full turn after 3.6 s");

        Time.TimeScale = 0;
        var paused = sign.Transform.Rotation;
        fx.Engine.Seconds(1);
        Assert.Equal(paused, sign.Transform.Rotation);
    }

    [Fact]
    public void Water_slides_its_own_material_half_a_texture_per_second_of_game_time()
    {
        var fx = new RuntimeFixture();
        // Both drawers share this material, but only the river gets the moving component. The
        // slide must therefore happen on a copy owned by the river, leaving the shared offset at
        // zero and the lake on the shared material.
        var shared = new Material("water");
        MeshDrawer river = null!, lake = null!;
        fx.Start(_ =>
        {
            foreach (var name in new[] { "river", "lake" })
            {
                var drawer = new SceneObject(name).AddComponent<MeshDrawer>();
                drawer.Material = shared;
                if (name == "river") river = drawer;
                else lake = drawer;
            }
            river.SceneObject.AddComponent<watermov>();
        });
        // Two seconds at 0.5 per second give an offset of 1, which also shows that it is not
        // wrapped back to 0 there.
        fx.Engine.Seconds(2);
        Assert.Equal(1f, river.Material.TextureOffset.X, 2);
        Assert.Equal(0f, river.Material.TextureOffset.Y);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, lake.Material);
    }

    [Fact]
    public void The_material_instance_writes_a_colour_only_when_its_field_changed()
    {
        var fx = new RuntimeFixture();
        TGUtilsMaterialInstance beacon = null!;
        MeshDrawer drawer = null!;
        fx.Start(_ =>
        {
            drawer = new SceneObject("beacon").AddComponent<MeshDrawer>();
            drawer.Material = new Material("lamp", Rgba.Red);
            beacon = drawer.SceneObject.AddComponent<TGUtilsMaterialInstance>();
            // The same red as the material, so the first frames bring no visible change of the
            // main colour.
            beacon.MainColor = Rgba.Red;
        });
        fx.Frames(2);
        // Read after the first frames, so that it is the material the component writes to.
        var own = drawer.Material;

        // Something else paints the material: unchanged fields write nothing over it.
        own.MainColor = Rgba.Blue;
        own.EmissionColor = Rgba.Green;
        fx.Frames(3);
        Assert.Equal(Rgba.Blue, own.MainColor);
        Assert.Equal(Rgba.Green, own.EmissionColor);

        // A changed field is written, and only that one.
        beacon.EmissionColor = Rgba.Yellow;
        fx.Frames(1);
        Assert.Equal(Rgba.Yellow, own.EmissionColor);
        Assert.Equal(Rgba.Blue, own.MainColor);
    }

    [Fact]
    public void A_colour_tween_drives_the_instance_and_the_light_of_the_beacon_swings_between_its_colours()
    {
        var fx = new RuntimeFixture();
        MeshDrawer drawer = null!;
        fx.Start(_ =>
        {
            drawer = new SceneObject("beacon").AddComponent<MeshDrawer>();
            drawer.Material = new Material("lamp", Rgba.Black);
            // Starts at the dark end, so brightness can come only from the tween.
            drawer.SceneObject.AddComponent<TGUtilsMaterialInstance>().MainColor = Rgba.Black;
            var tween = drawer.SceneObject.AddComponent<ColourTween>();
            (tween.fromMain, tween.toMain, tween.seconds) = (Rgba.Black, Rgba.White, 0.5f);
        });
        // One swing takes 0.5 s, so this ends at white and the next one back at black. The limits
        // of 240 and 15 leave room for frames that do not land exactly on the turning point.
        fx.Engine.Seconds(0.5f);
        Assert.True(drawer.Material.MainColor.R > 240, $"lit after one swing: {drawer.Material.MainColor}");
        fx.Engine.Seconds(0.5f);
        Assert.True(drawer.Material.MainColor.R < 15, $"dark again after the swing back: {drawer.Material.MainColor}");
    }

    /// <summary>
    /// The two ways to switch the component off and on: through its scene object or through its own
    /// Enabled flag. Both must restart the wait.
    /// </summary>
    public static TheoryData<string> Reenablings() => new() { "object", "behaviour" };

    [Theory]
    [MemberData(nameof(Reenablings))]
    public void Enabling_a_timed_hide_again_starts_its_wait_afresh(string what)
    {
        var fx = new RuntimeFixture();
        DisableAfterTime hide = null!;
        fx.Start(_ => hide = new SceneObject("GO!").AddComponent<DisableAfterTime>());
        // The time is set after the scene has started, so the component is switched off and on to
        // begin a wait of 2 s.
        hide.time = 2;
        hide.Enabled = false;
        hide.Enabled = true;
        fx.Engine.Seconds(1.5f);
        if (what == "object")
        {
            hide.SceneObject.SetActive(false);
            hide.SceneObject.SetActive(true);
        }
        else
        {
            hide.Enabled = false;
            hide.Enabled = true;
        }
        // Now 3.4 s in, but only 1.9 s since the restart. A wait that merely went on would have
        // hidden the object at 2 s; the next 0.2 s take the new wait past its end.
        fx.Engine.Seconds(1.9f);
        Assert.True(hide.SceneObject.ActiveSelf, "still up 3.4 s in: the wait began again at 1.5 s");
        fx.Engine.Seconds(0.2f);
        Assert.False(hide.SceneObject.ActiveSelf);
    }
}

public class CameraRotateTests
{
    /// <summary>
    /// The camera gets its pose before CameraRotate is added, so the orbit starts from that view.
    /// Angles go in as pitch, yaw, roll. With no target given, the component makes its own.
    /// </summary>
    private static (RuntimeFixture Fx, CameraRotate Orbit) Orbit(Vector3 at, float yawDegrees, float pitchDegrees, Transform? target = null)
    {
        var fx = new RuntimeFixture();
        CameraRotate orbit = null!;
        fx.Start(_ =>
        {
            var camera = new SceneObject("Main Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = at;
            camera.Transform.Rotation = EulerDegrees.ToQuaternion(new Vector3(pitchDegrees, yawDegrees, 0));
            orbit = camera.AddComponent<CameraRotate>();
            orbit.targetObject = target;
        });
        fx.Loop.GetService<InputSystem>();
        return (fx, orbit);
    }

    [Fact]
    public void Without_a_target_it_makes_Cam_Target_five_units_ahead()
    {
        var (fx, orbit) = Orbit(new Vector3(1, 2, 3), 40, 15);
        fx.Frames(1);
        var made = World.Find(CameraRotate.CreatedTargetName);
        Assert.NotNull(made);
        Assert.Same(made!.Transform, orbit.targetObject);
        // Forward is +Z, turned by the camera's starting rotation and scaled to five units.
        var expected = new Vector3(1, 2, 3) + Vector3.Transform(Vector3.UnitZ, EulerDegrees.ToQuaternion(new Vector3(15, 40, 0))) * 5;
        Assert.True(Vector3.Distance(expected, made.Transform.Position) < 1e-3f, $"the target is at {made.Transform.Position}");
        Assert.True(Vector3.Distance(made.Transform.Position, orbit.Transform.Position) is > 4.99f and < 5.01f);
    }

    [Theory]
    [InlineData(-100f, 20f)]
    [InlineData(135f, -30f)]
    [InlineData(10f, 70f)]
    public void Left_alone_the_orbit_keeps_the_view_it_started_from(float yaw, float pitch)
    {
        var (fx, orbit) = Orbit(new Vector3(0, 3, -8), yaw, pitch);
        var start = orbit.Transform.Forward;
        fx.Engine.Seconds(1);
        // A dot product above 0.9999 allows a drift of less than one degree. The cases include yaw
        // beyond a quarter turn and steep pitch, where a wrong reading of the start angles would
        // swing the view.
        Assert.True(Vector3.Dot(start, orbit.Transform.Forward) > 0.9999f, $"the camera swung from {start} to {orbit.Transform.Forward}");
    }

    /// <summary>
    /// Positive notches zoom in to the near limit, negative ones out to the far limit.
    /// </summary>
    public static TheoryData<float, float> Zooms() => new() { { 40f, 0.6f }, { -40f, 20f } };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void The_wheel_zooms_no_closer_than_0_6_and_no_farther_than_20(float notchesPerFrame, float limit)
    {
        var (fx, orbit) = Orbit(Vector3.Zero, 0, 0);
        for (int i = 0; i < 120; i++)
        {
            Input.Script.Scroll(notchesPerFrame);
            fx.Frames(1);
            // Checked in each frame, so the wanted distance may not overshoot even briefly before
            // it is clamped.
            Assert.InRange(orbit.DesiredDistance, 0.6f, 20f);
        }
        Assert.Equal(limit, orbit.DesiredDistance);
        // The camera itself eases towards the wanted distance, so it gets time to arrive before
        // its real distance is measured.
        fx.Engine.Seconds(3);
        Assert.Equal(limit, Vector3.Distance(orbit.targetObject!.Position, orbit.Transform.Position), 2);
    }

    public static TheoryData<float, float> Drags() => new() { { 600f, 80f }, { -600f, -80f } };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_up_or_down_tilts_the_view_no_further_than_80_degrees(float dragDown, float limit)
    {
        var (fx, orbit) = Orbit(new Vector3(0, 2, -5), 0, 10);
        // The pointer is placed and a frame is run before the button goes down, so the jump to the
        // start position does not count as part of the drag.
        Input.Script.MoveMouse(new Vector2(640, 360));
        fx.Frames(1);
        Input.Script.HoldMouseButton(MouseButton.Left, 10);
        for (int i = 1; i <= 30; i++)
        {
            // The drag is spread over 30 frames: 600 pixels make 20 per frame. Y grows downwards,
            // so a downward drag gives a positive pitch.
            Input.Script.MoveMouse(new Vector2(640, 360 + dragDown * i / 30));
            fx.Frames(1);
            Assert.InRange(orbit.Pitch, -80f, 80f);
        }
        Assert.Equal(limit, orbit.Pitch);
        fx.Engine.Seconds(3);
        // Works the pitch out from the view itself. A camera looking down has a negative forward
        // Y, and the minus sign turns that into a positive angle.
        float pitch = MathF.Asin(-orbit.Transform.Forward.Y) * 180f / MathF.PI;
        Assert.Equal(limit, pitch, 0);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Dragging_up_with_the_middle_button_and_left_Alt_and_Control_zooms_in(bool withKeys, bool zooms)
    {
        var (fx, orbit) = Orbit(new Vector3(0, 2, -5), 0, 10);
        Input.Script.MoveMouse(new Vector2(640, 400));
        fx.Frames(1);
        Input.Script.HoldMouseButton(MouseButton.Middle, 10);
        if (withKeys)
        {
            Input.Script.PressKey(Key.LeftAlt, 10);
            Input.Script.PressKey(Key.LeftControl, 10);
        }
        for (int i = 1; i <= 10; i++)
        {
            Input.Script.MoveMouse(new Vector2(640, 400 - 10 * i));
            fx.Frames(1);
        }
        // The orbit starts five units from its target, so falling below 4.9 means a real zoom.
        // Without the two keys the same middle-button drag must leave the distance alone.
        Assert.Equal(zooms, orbit.DesiredDistance < 4.9f);
    }

    [Fact]
    public void Moving_the_pointer_without_a_button_held_does_not_turn_the_view()
    {
        var (fx, orbit) = Orbit(new Vector3(0, 2, -5), 0, 10);
        // Taken before the pointer moves, then compared exactly: 20 moves of 40 pixels with no
        // button down may not add even a small turn.
        float yaw = orbit.Yaw;
        for (int i = 0; i < 20; i++)
        {
            Input.Script.MoveMouse(new Vector2(100 + 40 * i, 360));
            fx.Frames(1);
        }
        Assert.Equal(yaw, orbit.Yaw);
    }
}
