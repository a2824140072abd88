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
    public Button? horn;
    /// <summary>The steering wheel of scheme 2: a slider whose centre (0.5) is straight ahead.</summary>
    public Slider? steeringWheel;

    protected override void OnFrame()
    {
        // The kit shows the gear shift where drive and reverse are chosen by hand.
        if (gear.Exists() && gear.SceneObject.ActiveSelf != VehicleKit.GearShiftVisible) gear.SceneObject.SetActive(VehicleKit.GearShiftVisible);
        var car = Zobo_GameController.instance.Exists() ? Zobo_GameController.instance.respawn : null;
        if (!car.Exists()) return;
        float steer = steeringWheel.Exists()
            ? (steeringWheel.Value - 0.5f) * 2f
            : (Held(right) ? 1f : 0f) - (Held(left) ? 1f : 0f);
        car.Input = new VehicleInput(Held(gas) ? 1f : 0f, Held(brake) ? 1f : 0f, steer, Held(handbrake), Held(gear), Held(horn));
    }

    private static bool Held(Button? button) => button.Exists() && button.IsHeld;
}
