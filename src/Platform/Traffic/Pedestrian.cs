using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Traffic;

/// <summary>
/// A figure walking its path back and forth in game time, pausing a moment at each end before turning round.
/// Its first child (the figure's body) bobs with its steps.
/// </summary>
public sealed class Pedestrian : Behaviour
{
    public const float StepBob = 0.05f;
    private LanePath? _path;
    private float _waited;
    private float _stride;

    public LanePath? Path => _path;

    /// <summary>Distance along the path, metres.</summary>
    public float Distance { get; set; }

    /// <summary>+1 walking toward the path's end, −1 back toward its start.</summary>
    public int Direction { get; private set; } = 1;

    public float WalkSpeed { get; set; } = 1.4f;
    public float PauseAtEnds { get; set; } = 1.5f;

    public void SetPath(IReadOnlyList<Vector3> points) => _path = new LanePath(points, loop: false);

    protected internal override void OnEnabled() => Place();

    protected internal override void OnFrame()
    {
        if (_path is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        bool atEnd = Direction > 0 ? Distance >= _path.Length : Distance <= 0;
        if (atEnd)
        {
            _waited += dt;
            if (_waited < PauseAtEnds) return;
            _waited = 0;
            Direction = -Direction;
        }
        Distance = _path.Wrap(Distance + Direction * WalkSpeed * dt);
        _stride += WalkSpeed * dt;
        Place();
    }

    private void Place()
    {
        if (_path is null) return;
        var forward = _path.DirectionAt(Distance) * Direction;
        Transform.SetPositionAndRotation(_path.PointAt(Distance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z)));
        if (SceneObject.Children.Count > 0)
            SceneObject.Children[0].Transform.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(_stride * 2.2f)) * StepBob, 0);
    }
}
