using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>
/// Solves a two-bone limb in world space: the end goes to the target (or as near as the bones reach, in a straight line
/// towards it), the middle joint bends towards the hint, and the bones keep their lengths.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>How straight a limb may get: a fully straight arm has no bend plane to turn in.</summary>
    private const float ReachSlack = 0.999f;

    public static void Solve(Limb limb, Vector3 target, Vector3 bendHint)
    {
        var root = limb.Upper.Position;
        float upper = Vector3.Distance(root, limb.Lower.Position);
        float lower = Vector3.Distance(limb.Lower.Position, limb.End.Position);
        if (upper < 1e-6f || lower < 1e-6f) return;

        var toTarget = target - root;
        float reach = toTarget.Length();
        var along = reach > 1e-6f ? toTarget / reach : Vector3.Normalize(limb.End.Position - root);
        reach = Math.Clamp(reach, MathF.Abs(upper - lower) + 1e-4f, (upper + lower) * ReachSlack);

        // The elbow: the law of cosines gives its distance along the reach and its height off it, towards the hint.
        float x = (upper * upper - lower * lower + reach * reach) / (2 * reach);
        float h = MathF.Sqrt(MathF.Max(upper * upper - x * x, 0f));
        var elbow = root + along * x + Across(along, bendHint) * h;

        limb.Upper.Rotation = FromTo(limb.Lower.Position - root, elbow - root) * limb.Upper.Rotation;
        var reached = root + along * reach;
        limb.Lower.Rotation = FromTo(limb.End.Position - limb.Lower.Position, reached - limb.Lower.Position) * limb.Lower.Rotation;
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        float s = MathF.Sqrt((1 + d) * 2);
        return Quaternion.Normalize(new Quaternion(c / s, s / 2));
    }

    /// <summary>The part of <paramref name="hint"/> square to <paramref name="along"/>, as a unit vector (any square one if none).</summary>
    private static Vector3 Across(Vector3 along, Vector3 hint)
    {
        var across = hint - along * Vector3.Dot(hint, along);
        if (across.LengthSquared() > 1e-8f) return Vector3.Normalize(across);
        across = Vector3.Cross(along, Vector3.UnitY);
        if (across.LengthSquared() < 1e-8f) across = Vector3.Cross(along, Vector3.UnitX);
        return Vector3.Normalize(across);
    }
}
