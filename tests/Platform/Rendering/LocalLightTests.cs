/*
 * Checks which point lights a frame takes and how they are packed for the shader. The first test
 * builds a draw list from a row of lamps and reads back the chosen ones in order. The second skips
 * the draw list and fills LocalLightUniforms directly with two lights and a mirroring matrix, so
 * the packed numbers can be worked out by hand.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Tests.Platform.Rendering;

public class LocalLightTests
{
    [Fact]
    public void The_frame_takes_the_nearest_shining_lights_up_to_the_shader_limit()
    {
        var fx = new RuntimeFixture();
        fx.Start(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            for (int i = 1; i <= 12; i++)
            {
                var lamp = new SceneObject("lamp " + i);
                // Lamps stand 10 apart in front of a camera at the origin, so the number in the
                // name is also the rank by distance. Lamp 2 has no intensity and must not use up a
                // place.
                lamp.Transform.Position = new Vector3(0, 0, i * 10);
                lamp.AddComponent<PointLight>().Intensity = i == 2 ? 0 : 1;
            }
            // Its light cannot reach anything within the drawing distance.
            var far = new SceneObject("far lamp");
            far.Transform.Position = new Vector3(0, 0, 5000);
            far.AddComponent<PointLight>().Range = 20;
        });

        var list = new DrawListBuilder().Build(GraphicsQuality.Current);

        Assert.Equal(DrawList.MaxLocalLights, list.LocalLights.Count);
        // The eight places go to lamp 1 and lamps 3 to 9, nearest first.
        Assert.Equal(new[] { 1, 3, 4, 5, 6, 7, 8, 9 }, list.LocalLights.Select(l => int.Parse(l.SceneObject.Name[5..])));

        // With most lamps switched off, the far one is still left out: nothing it lights is drawn.
        foreach (var lamp in World.FindAll<PointLight>().Where(l => l.SceneObject.Name != "far lamp").ToList()) lamp.Intensity = 0;
        Assert.Empty(new DrawListBuilder().Build(GraphicsQuality.Current).LocalLights);
    }

    [Fact]
    public void Lights_reach_the_shader_in_drawing_space_with_their_cones()
    {
        var fx = new RuntimeFixture();
        PointLight spot = null!, round = null!;
        fx.Start(_ =>
        {
            spot = new SceneObject("headlight").AddComponent<PointLight>();
            spot.Transform.Position = new Vector3(2, 1, 3);
            spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +X
            spot.ConeDegrees = 60;
            spot.Intensity = 2;
            spot.Color = new Rgba(255, 0, 0);
            spot.Range = 30;
            round = new SceneObject("lamp").AddComponent<PointLight>();
        });
        var uniforms = new LocalLightUniforms();
        uniforms.Fill([spot, round], Matrix4x4.CreateScale(-1, 1, 1));

        Assert.Equal(2, uniforms.Count);
        // Mirroring turns x = 2 into -2, while the range of 30 in W keeps its size.
        Assert.Equal(new Vector4(-2, 1, 3, 30), uniforms.PositionRange[0]);
        // Full red is 1, times intensity 2 gives 2. W holds the cosine of half the cone, cos 30°
        // for 60 degrees.
        Assert.Equal(new Vector4(2, 0, 0, MathF.Cos(MathF.PI / 6)), uniforms.ColourCone[0]);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), uniforms.Direction[0]) < 1e-5f);
        Assert.Equal(LocalLightUniforms.AllRound, uniforms.ColourCone[1].W);
    }
}
