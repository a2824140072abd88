/*
 * Stores a colour as four bytes and converts to and from the 0..1 floats that shaders use. Floats
 * are rounded to bytes, while the product operator truncates: 128 * 128 / 255 gives 64.
 */
using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>An 8-bit-per-channel colour with straight alpha; what materials, vertices and widgets carry.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>
    /// GpuResources compares vertex colours with this value, alpha included, to decide whether a
    /// mesh needs a colour buffer.
    /// </summary>
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Grey = new(128, 128, 128);
    public static readonly Rgba Red = new(220, 40, 40);
    public static readonly Rgba Green = new(40, 180, 70);
    public static readonly Rgba Blue = new(40, 90, 220);
    public static readonly Rgba Yellow = new(250, 210, 40);

    /// <summary>From channels in 0..1 (clamped).</summary>
    public static Rgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public Vector3 ToVector3() => new(R / 255f, G / 255f, B / 255f);

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>
    /// Clamping t keeps each channel between its two ends, so the byte casts cannot overflow.
    /// Falling channels work too: 250 to 210 at 0.25 gives 240.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Channel-wise product, as a tint multiplies a colour.</summary>
    public static Rgba operator *(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Clamps before scaling, so 1.5 becomes 255 instead of wrapping; 0.5 gives 127.5, rounded to
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
