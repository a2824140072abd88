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
    public Button? gear;
    /// <summary>The steering wheel of scheme 2: a slider whose centre (0.5) is straight ahead.</summary>
    public Slider? steeringWheel;
    /// <summary>Scheme 1: steering follows the tilt, which on a desktop is the pointer's place across the screen.</summary>
    public bool tiltSteering;

    protected override void OnFrame()
    {
        // The kit shows the gear shift where drive and reverse are chosen by hand.
        if (gear.Exists() && gear.SceneObject.ActiveSelf != VehicleKit.GearShiftVisible) gear.SceneObject.SetActive(VehicleKit.GearShiftVisible);
        var car = Zobo_GameController.instance.Exists() ? Zobo_GameController.instance.respawn : null;
        if (!car.Exists()) return;
        if (car.SceneObject.GetComponent<Autopilot>() is { Enabled: true }) return; // the autopilot drives through the same input
        float steer = steeringWheel.Exists()
            ? (steeringWheel.Value - 0.5f) * 2f
            : (Held(right) ? 1f : 0f) - (Held(left) ? 1f : 0f);
        var screen = new VehicleInput(Held(gas) ? 1f : 0f, Held(brake) ? 1f : 0f, steer, Held(handbrake), Held(gear));
        car.Input = DeviceDriving.Combine(screen, DeviceDriving.Read(tiltSteering));
    }

    private static bool Held(Button? button) => button.Exists() && button.IsHeld;
}
