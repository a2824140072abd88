using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>
/// The local lights of a frame as the shader takes them, in the drawing space: position and range, colour times
/// intensity and the cosine of half the cone (−2 for a light that shines all round), and the cone's axis.
/// </summary>
internal sealed class LocalLightUniforms
{
    /// <summary>The cone value that marks a light shining all round.</summary>
    public const float AllRound = -2f;

    public Vector4[] PositionRange { get; } = new Vector4[DrawList.MaxLocalLights];
    public Vector4[] ColourCone { get; } = new Vector4[DrawList.MaxLocalLights];
    public Vector3[] Direction { get; } = new Vector3[DrawList.MaxLocalLights];
    public int Count { get; private set; }

    /// <summary>Fills the arrays from <paramref name="lights"/>, each moved into the drawing space by <paramref name="toDrawing"/>.</summary>
    public void Fill(IReadOnlyList<PointLight> lights, Matrix4x4 toDrawing)
    {
        Count = Math.Min(lights.Count, DrawList.MaxLocalLights);
        for (int i = 0; i < Count; i++)
        {
            var light = lights[i];
            var t = light.Transform;
            PositionRange[i] = new Vector4(Vector3.Transform(t.Position, toDrawing), light.Range);
            float cone = light.ConeDegrees > 0 ? MathF.Cos(Math.Min(light.ConeDegrees, 359f) * MathF.PI / 360f) : AllRound;
            ColourCone[i] = new Vector4(light.Color.ToVector3() * light.Intensity, cone);
            Direction[i] = Vector3.Normalize(Vector3.TransformNormal(t.Forward, toDrawing));
        }
    }
}
