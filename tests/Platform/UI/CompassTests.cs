/*
 * Checks the compass arithmetic on bare numbers, then a live compass strip in a small scene.
 * Headings take +Z as north and +X as east. The Strip helper builds a car at the origin as the
 * viewer, a goal as the target and a canvas that holds the strip, then starts the scene. The scene
 * tests read the strip's values or draw it into Recorder, which keeps the drawn texts and drops
 * the shapes.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Platform.UI;

public class CompassTests
{
    /// <summary>
    /// Height plays no part: (-1, 5, -1) gives the same 225 as a level direction. A hair west of
    /// north must wrap to 359.94 rather than come out as -0.06, and a vertical direction, which has
    /// no ground part, reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 0, 90)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(-1, 0, 0, 270)]
    [InlineData(1, 0, 1, 45)]
    [InlineData(-1, 5, -1, 225)]
    [InlineData(-0.001f, 0, 1, 359.94f)]
    [InlineData(0, 1, 0, 0)]
    public void Heading_is_clockwise_from_north_on_the_ground(float x, float y, float z, float degrees) =>
        Assert.Equal(degrees, CompassMath.Heading(new Vector3(x, y, z)), 2);

    /// <summary>
    /// The difference bearing - heading is folded into half a turn either way: 10 - 350 = -340
    /// becomes 20. Exactly opposite comes out as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, 20)]
    [InlineData(350, 10, -20)]
    [InlineData(90, 90, 0)]
    [InlineData(180, 0, 180)]
    [InlineData(0, 270, 90)]
    [InlineData(300, 30, -90)]
    public void Relative_bearing_takes_the_short_way_round(float bearing, float heading, float relative) =>
        Assert.Equal(relative, CompassMath.Relative(bearing, heading), 3);

    [Theory]
    [InlineData(5, 0, 5, 10, 0, 10, 45)]
    [InlineData(0, 0, 0, -3, 2, 0, 270)]
    [InlineData(2, 0, 2, 2, 9, 2, 0)]
    public void Bearing_points_from_one_place_to_another(float fx, float fy, float fz, float tx, float ty, float tz, float degrees) =>
        Assert.Equal(degrees, CompassMath.Bearing(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz)), 2);

    private static (CompassStrip Strip, SceneObject Car, SceneObject Goal) Strip(float carYaw, Vector3 goal)
    {
        CompassStrip strip = null!;
        SceneObject car = null!, target = null!;
        new EngineFixture().Scene("hud", _ =>
        {
            car = new SceneObject("Car");
            // A positive turn about +Y takes +Z toward +X, so a yaw of 90 faces east and agrees
            // with the clockwise heading.
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, carYaw * MathF.PI / 180f);
            target = new SceneObject("Goal");
            target.Transform.Position = goal;
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            strip = new SceneObject("Compass", canvas).AddComponent<CompassStrip>();
            strip.Viewer = car.Transform;
            strip.Target = target.Transform;
        }).Start("hud");
        return (strip, car, target);
    }

    /// <summary>
    /// The heading sits at 0.5 and the strip spans 150 degrees: -45 lands at 0.5 - 45/150 = 0.2,
    /// while -90 would give -0.1 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 0.5f)]          // dead ahead
    [InlineData(90, 10, 10, -45, 0.2f)]      // facing east, goal to the north-east: left of centre
    [InlineData(90, 0, 10, -90, 0f)]         // off the strip to the left: held at the edge
    [InlineData(0, -1, -10, -174.29f, 0f)]   // behind, a little left
    [InlineData(0, 1, -10, 174.29f, 1f)]     // behind, a little right
    public void The_marker_shows_the_bearing_to_the_target(float carYaw, float gx, float gz, float relative, float position)
    {
        var (strip, _, _) = Strip(carYaw, new Vector3(gx, 0, gz));
        Assert.Equal(relative, strip.TargetRelative!.Value, 1);
        Assert.Equal(position, strip.MarkerPosition!.Value, 3);
    }

    [Fact]
    public void The_strip_shows_the_points_around_the_heading_and_the_distance_and_drops_a_destroyed_target()
    {
        // Offsets of 9 and 12 make the distance exactly 15. Facing 90, the strip reaches from 15
        // to 165 degrees, which takes in 45, 90 and 135 but leaves out north.
        var (strip, _, goal) = Strip(90, new Vector3(9, 0, 12));
        var painter = new Recorder();
        strip.Draw(painter, new RectF(0, 0, 600, 60));
        Assert.Equal(90f, strip.Heading, 2);
        Assert.Equal(["NE", "E", "SE", "15 m"], painter.Texts);

        SceneObject.Destroy(goal);
        GameLoop.Current!.RunFrame(1f / 60f);
        Assert.Null(strip.MarkerPosition);
        // Recorder appends across draws, so the first drawing must be cleared before the second is
        // compared.
        painter.Texts.Clear();
        strip.Draw(painter, new RectF(0, 0, 600, 60));
        Assert.Equal(["NE", "E", "SE"], painter.Texts);
    }

    private sealed class Recorder : IPainter
    {
        public readonly List<string> Texts = new();
        public CanvasMapping Mapping { get; set; }
        public IFontMetrics Metrics { get; } = new ApproximateMetrics();
        public void FillRect(RectF rect, Rgba color) { }
        public void FillRoundedRect(RectF rect, float radius, Rgba color) { }
        public void DrawTexture(Texture texture, RectF rect, RectF source, Rgba tint) { }
        public void FillPie(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Rgba color) { }
        public void DrawText(string text, Vector2 topLeft, float size, Rgba color) => Texts.Add(text);
    }
}
