using System.Numerics;

namespace Zobo.Platform.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world pose, kept until this transform or one above it moves. A dirty transform's descendants are all dirty
    // too, so marking stops at the first one already marked.
    private Matrix4x4 _localToWorld;
    private Quaternion _rotation;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Raised after any change of this transform's own pose (not of its parents').</summary>
    public event Action? Changed;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; WorldMoved(); Changed?.Invoke(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); WorldMoved(); Changed?.Invoke(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; WorldMoved(); Changed?.Invoke(); }
    }

    private Transform? ParentTransform => SceneObject.Parent?.Transform;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Object space to world space (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => ParentTransform is { } p ? Vector3.Transform(_localPosition, p.LocalToWorld) : _localPosition;
        set
        {
            if (ParentTransform is { } p && Matrix4x4.Invert(p.LocalToWorld, out var inv))
                LocalPosition = Vector3.Transform(value, inv);
            else
                LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _rotation;
        }
        set => LocalRotation = ParentTransform is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>This transform's world pose is out of date, and so is every one below it (a move, or a new parent).</summary>
    internal void WorldMoved()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        var children = SceneObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.WorldMoved();
    }

    private void UpdateWorld()
    {
        if (ParentTransform is { } p)
        {
            _localToWorld = LocalMatrix * p.LocalToWorld;
            _rotation = Quaternion.Normalize(p.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = LocalMatrix;
            _rotation = _localRotation;
        }
        _worldDirty = false;
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerDegrees.From(_localRotation);
        set => LocalRotation = EulerDegrees.ToQuaternion(value);
    }

    public Vector3 EulerAngles
    {
        get => EulerDegrees.From(Rotation);
        set => Rotation = EulerDegrees.ToQuaternion(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;

    public void Translate(Vector3 worldOffset) => Position += worldOffset;
}

/// <summary>Euler angles in degrees, applied Z then X then Y (roll, pitch, yaw), the usual order for scene tools.</summary>
public static class EulerDegrees
{
    private const float ToRad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRad, degrees.X * ToRad, degrees.Z * ToRad);

    public static Vector3 From(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch / ToRad), Wrap(yaw / ToRad), Wrap(roll / ToRad));
    }

    private static float Wrap(float deg) => deg < 0 ? deg + 360f : deg;
}
