using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Gameplay;

/// <summary>
/// The on-screen driving controls of one scheme: every frame the held buttons (and the steering wheel, if any)
/// become the running car's input. Buttons left empty are not part of the scheme.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public Button? left;
    public Button? right;
    public Button? gas;
    public Button? brake;
    public Button? handbrake;
    /// <summary>The steering wheel of scheme 2: a slider whose centre (0.5) is straight ahead.</summary>
    public Slider? steeringWheel;

    protected internal override void OnFrame()
    {
        if (Car() is not { } input) return;
        if (steeringWheel.Exists()) input.Steer = (steeringWheel.Value - 0.5f) * 2f;
        else if (left.Exists() || right.Exists()) input.Steer = (Held(right) ? 1f : 0f) - (Held(left) ? 1f : 0f);
        input.Throttle = Held(gas) ? 1f : 0f;
        input.Brake = Held(brake) ? 1f : 0f;
        input.Handbrake = Held(handbrake);
    }

    /// <summary>Shifts between forward and reverse.</summary>
    public void ShiftGear()
    {
        if (Car() is { } input) input.Gear = input.Gear > 0 ? -1 : 1;
    }

    public void NextCamera() => Car()?.NextCamera();

    private static VehicleInput? Car()
    {
        var car = Zobo_GameController.instance.Exists() ? Zobo_GameController.instance.respawn : null;
        return car.Exists() ? car.Input : null;
    }

    private static bool Held(Button? button) => button.Exists() && button.IsPressed;
}
