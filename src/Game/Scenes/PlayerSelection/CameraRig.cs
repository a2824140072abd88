using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>The showroom camera and its poses: the resting view and one view per customization tab.</summary>
internal static class CameraRig
{
    /// <summary>The cars stand turned toward the camera so the front and a side show.</summary>
    public const float CarYaw = 0.62f;

    public sealed record Poses(SceneObject Camera, Transform Rest, Transform Colour, Transform Tyre, Transform Spoiler, Transform Decals);

    public static Poses Build(SceneObject root)
    {
        var camera = new SceneObject("Main Camera", root);
        camera.AddComponent<Camera>().FieldOfView = 38f;
        var poses = new SceneObject("Camera poses", root);
        var rest = Pose(poses, "Rest", new(6.6f, 2.6f, 7.2f), new(-1.1f, 0.75f, 0.2f));
        // The tab views are set around the car, which faces along its yaw; the panel sits on the left of the screen.
        var colour = Pose(poses, "Colour", CarSpace(5.6f, 2.1f, 3.3f), CarSpace(-0.9f, 0.75f, -0.8f));
        var tyre = Pose(poses, "Tyre", CarSpace(3.7f, 0.95f, 2.9f), CarSpace(0.2f, 0.5f, 0.6f));
        var spoiler = Pose(poses, "Spoiler", CarSpace(3.8f, 2.9f, -5.6f), CarSpace(-0.6f, 1.0f, -1.4f));
        var decals = Pose(poses, "Decals", CarSpace(4.4f, 4.6f, 3.4f), CarSpace(-0.8f, 0.6f, -0.2f));
        camera.Transform.SetPositionAndRotation(rest.Position, rest.Rotation);
        return new Poses(camera, rest, colour, tyre, spoiler, decals);
    }

    private static Vector3 CarSpace(float x, float y, float z) =>
        Vector3.Transform(new Vector3(x, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, CarYaw)) + new Vector3(0, ShowroomHall.StageTop, 0);

    private static Transform Pose(SceneObject parent, string name, Vector3 from, Vector3 target)
    {
        var pose = new SceneObject(name, parent);
        LookFrom(pose.Transform, from, target);
        return pose.Transform;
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
