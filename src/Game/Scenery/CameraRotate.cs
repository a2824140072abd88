using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenery;

/// <summary>
/// An orbit camera around <see cref="targetObject"/>: dragging turns it round the target and up or down within the
/// pitch limits, the wheel (or middle button with left Alt and left Control, dragging up and down) zooms within the
/// distance limits, and both ease towards where the input asks. Input comes through the touch-input kit.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    public const string CreatedTargetName = "Cam Target";

    /// <summary>The blends and input steps use this fixed step, not the frame time.</summary>
    private const float Step = 0.02f;

    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;

    private float xDeg;
    private float yDeg;
    private float currentDistance;
    private float desiredDistance;
    private Quaternion currentRotation;
    private Quaternion desiredRotation;
    private Quaternion rotation;
    private Vector3 position;

    public float CurrentDistance => currentDistance;
    public float DesiredDistance => desiredDistance;
    public float Pitch => yDeg;
    public float Yaw => xDeg;

    protected override void OnEnabled() => Init();

    protected override void OnFirstFrame() => Init();

    public void Init()
    {
        if (targetObject is null || targetObject.SceneObject.IsDestroyed)
        {
            var made = new SceneObject(CreatedTargetName);
            made.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = made.Transform;
        }
        currentDistance = averageDistance;
        desiredDistance = averageDistance;
        position = Transform.Position;
        rotation = Transform.Rotation;
        currentRotation = Transform.Rotation;
        desiredRotation = Transform.Rotation;
        // The camera's own heading and pitch, signed, so the orbit starts where the camera looks.
        var forward = Transform.Forward;
        xDeg = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        yDeg = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI;
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    protected override void OnAfterFrame()
    {
        if (targetObject is null || targetObject.SceneObject.IsDestroyed) return;
        float mouseX = TouchInput.GetAxis("Mouse X"), mouseY = TouchInput.GetAxis("Mouse Y");
        if (TouchInput.GetMouseButton(2) && TouchInput.GetKey(Key.LeftAlt) && TouchInput.GetKey(Key.LeftControl))
            desiredDistance += mouseY * -Step * zoomSpeed * 0.125f * MathF.Abs(desiredDistance);

        xDeg += mouseX * xSpeed * Step;
        yDeg -= mouseY * ySpeed * Step;
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);

        desiredRotation = EulerDegrees.ToQuaternion(new Vector3(yDeg, xDeg, 0));
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, Step * zoomDampening);
        Transform.Rotation = rotation;

        desiredDistance -= TouchInput.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance += (desiredDistance - currentDistance) * Step * zoomDampening;

        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
    }

    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }
}
