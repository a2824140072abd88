using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Physics;
using Zobo.Platform.UI;
using InputState = Zobo.Platform.Input.Input;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// Moves its object (the camera) with a car in one of the driving views. It places the camera at the after-frame
/// moment, from the car body's pose blended between fixed steps, so the picture moves as smoothly as it is drawn.
/// Key C, or a button given to <see cref="UseButton"/>, cycles the views. A new view or a new target starts in place,
/// without sweeping across the level. The views sit where the target's build puts them (<see cref="CameraMounts"/>), and
/// a knock the car takes shakes the picture as hard as it was.
/// </summary>
public sealed class DrivingCameras : Behaviour
{
    public const Key CycleKey = Key.C;

    private VehicleCar? _target;
    private CameraAim _aim;
    private bool _placed;
    private float _shakeAmplitude, _shakeTime;

    public VehicleCar? Target
    {
        get => _target;
        set
        {
            if (_target is not null) _target.Impacted -= OnImpact;
            _target = value;
            if (_target is not null) _target.Impacted += OnImpact;
            _placed = false;
            _shakeAmplitude = 0;
        }
    }

    /// <summary>The shake's size this frame, metres (0 when still).</summary>
    public float ShakeAmplitude => _shakeAmplitude * MathF.Exp(-CameraRig.ShakeDecay * _shakeTime);

    public DrivingView View { get; private set; } = DrivingView.Chase;

    public event Action<DrivingView>? ViewChanged;

    public void Show(DrivingView view)
    {
        if (!Enum.IsDefined(view)) throw new ArgumentOutOfRangeException(nameof(view), view, "Unknown driving view.");
        if (view == View) return;
        View = view;
        _placed = false;
        ViewChanged?.Invoke(view);
    }

    public void Cycle() => Show((DrivingView)(((int)View + 1) % Enum.GetValues<DrivingView>().Length));

    /// <summary>The on-screen camera button: each click cycles the views.</summary>
    public void UseButton(Button button) => button.Clicked += Cycle;

    protected internal override void OnFrame()
    {
        if (InputState.KeyPressed(CycleKey)) Cycle();
    }

    protected internal override void OnAfterFrame()
    {
        if (!_target.Exists()) return;
        var desired = CameraRig.Desired(View, CarPose(_target), CameraMounts.For(_target.Design));
        _aim = _placed ? CameraRig.Follow(View, _aim, desired, Time.DeltaTime) : desired;
        _placed = true;
        var shake = CameraRig.Shake(_shakeAmplitude, _shakeTime);
        _shakeTime += Time.DeltaTime;
        if (ShakeAmplitude < 0.002f) _shakeAmplitude = 0;
        var shaken = new CameraAim(_aim.Eye + shake, _aim.LookAt + shake * 0.4f);
        Transform.SetPositionAndRotation(shaken.Eye, shaken.Rotation);
    }

    /// <summary>A new knock restarts the shake unless a harder one is still under way.</summary>
    private void OnImpact(VehicleImpact impact)
    {
        float amplitude = CameraRig.ShakeFor(impact);
        if (amplitude <= ShakeAmplitude) return;
        _shakeAmplitude = amplitude;
        _shakeTime = 0;
    }

    protected internal override void OnDestroyed()
    {
        if (_target is not null) _target.Impacted -= OnImpact;
    }

    /// <summary>A body not yet in the physics world has no step poses; its transform is the pose then.</summary>
    private static Pose CarPose(VehicleCar car) =>
        car.Body is { Native: not null, IsDestroyed: false } body
            ? body.InterpolatedPose(Time.FixedInterpolation)
            : new Pose(car.Transform.Position, car.Transform.Rotation);
}
