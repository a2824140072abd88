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
/// without sweeping across the level.
/// </summary>
public sealed class DrivingCameras : Behaviour
{
    public const Key CycleKey = Key.C;

    private VehicleCar? _target;
    private CameraAim _aim;
    private bool _placed;

    public VehicleCar? Target
    {
        get => _target;
        set
        {
            _target = value;
            _placed = false;
        }
    }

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
        var desired = CameraRig.Desired(View, CarPose(_target));
        _aim = _placed ? CameraRig.Follow(View, _aim, desired, Time.DeltaTime) : desired;
        _placed = true;
        Transform.SetPositionAndRotation(_aim.Eye, _aim.Rotation);
    }

    /// <summary>A body not yet in the physics world has no step poses; its transform is the pose then.</summary>
    private static Pose CarPose(VehicleCar car) =>
        car.Body is { Native: not null, IsDestroyed: false } body
            ? body.InterpolatedPose(Time.FixedInterpolation)
            : new Pose(car.Transform.Position, car.Transform.Rotation);
}
