using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes;

/// <summary>How the 3D builders put things in place: mesh parts in their parent, and transforms aimed at a point.</summary>
internal static class ScenePlacement
{
    /// <summary>A child object drawing a mesh, placed (and turned) in its parent.</summary>
    /// <param name="isStatic">Marks scenery that never moves, so the renderer may batch it.</param>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion? rotation = null, bool isStatic = false)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        var drawer = part.AddComponent<MeshDrawer>();
        drawer.Mesh = mesh;
        drawer.Material = material;
        if (isStatic) drawer.IsStatic = true;
        return part;
    }

    /// <summary>Places a transform at <paramref name="from"/> looking at <paramref name="target"/> (forward is +Z).</summary>
    public static void LookFrom(Transform transform, Vector3 from, Vector3 target)
    {
        var dir = Vector3.Normalize(target - from);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = MathF.Asin(-dir.Y);
        transform.SetPositionAndRotation(from, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0));
    }
}
