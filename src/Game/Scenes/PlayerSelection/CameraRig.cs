using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>The showroom camera and its poses: the resting view and one view per customization tab.</summary>
internal static class CameraRig
{
    /// <summary>The cars stand turned on the stage so the resting view shows their front and one side.</summary>
    public const float CarYaw = 0.62f;

    public sealed record Poses(SceneObject Camera, Transform Rest, Transform Colour, Transform Tyre, Transform Spoiler, Transform Decals);

    public static Poses Build(SceneObject root)
    {
        var camera = new SceneObject("Main Camera", root);
        camera.AddComponent<Camera>().FieldOfView = 38f;
        var poses = new SceneObject("Camera poses", root);
        // The panels cover the left and the bottom of the screen, so every view sets the car off to the right and up.
        var rest = Orbit(poses, "Rest", new(0, 0.8f, 0), azimuthDegrees: 48, distance: 10f, rise: 2.6f, right: 1.5f, up: 0.15f);
        var colour = Orbit(poses, "Colour", new(0, 0.7f, 0), azimuthDegrees: 70, distance: 9.5f, rise: 2.8f, right: 1.2f, up: 0.9f);
        var tyre = Orbit(poses, "Tyre", new(0.85f, 0.5f, 1.0f), azimuthDegrees: 62, distance: 7f, rise: 1.4f, right: 0.9f, up: 0.35f);
        var spoiler = Orbit(poses, "Spoiler", new(0, 1.0f, -1.6f), azimuthDegrees: 145, distance: 7.5f, rise: 2.8f, right: 0.9f, up: 0.75f);
        var decals = Orbit(poses, "Decals", new(0, 0.8f, 0), azimuthDegrees: 62, distance: 8.5f, rise: 5.2f, right: 1.1f, up: 1.0f);
        camera.Transform.SetPositionAndRotation(rest.Position, rest.Rotation);
        return new Poses(camera, rest, colour, tyre, spoiler, decals);
    }

    /// <summary>
    /// A pose looking at <paramref name="focus"/> (in the car's space) from <paramref name="azimuthDegrees"/> around it (0 is
    /// straight ahead of the car), <paramref name="rise"/> metres above it. The view then slides so the focus shows
    /// <paramref name="right"/> and <paramref name="up"/> metres off the screen's centre.
    /// </summary>
    private static Transform Orbit(SceneObject parent, string name, Vector3 focus, float azimuthDegrees, float distance, float rise,
        float right, float up)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CarYaw);
        var centre = Vector3.Transform(focus, turn) + new Vector3(0, ShowroomHall.StageTop, 0);
        float a = azimuthDegrees * MathF.PI / 180f;
        var away = Vector3.Transform(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)), turn);
        var from = centre + away * distance + new Vector3(0, rise, 0);
        var forward = Vector3.Normalize(centre - from);
        // Screen right in this engine's view is up × forward.
        var screenRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var screenUp = Vector3.Cross(forward, screenRight);
        var slide = -screenRight * right - screenUp * up;
        var pose = new SceneObject(name, parent);
        LookFrom(pose.Transform, from + slide, centre + slide);
        return pose.Transform;
    }
}
