using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Cars;

/// <summary>Puts a driven car's wheel objects where the vehicle kit's wheels are: sprung, steered and rolling.</summary>
public sealed class CarWheelFollower : Behaviour
{
    /// <summary>The wheel objects in the kit's order: front left, front right, rear left, rear right.</summary>
    public SceneObject[] wheels = [];

    private VehicleCar? _car;

    protected override void OnCreated() => _car = SceneObject.GetComponent<VehicleCar>();

    protected override void OnFrame()
    {
        if (_car is null) return;
        var states = _car.Wheels;
        for (int i = 0; i < wheels.Length && i < states.Count; i++)
        {
            wheels[i].Transform.LocalPosition = states[i].LocalPosition;
            wheels[i].Transform.LocalRotation = states[i].LocalRotation;
        }
    }
}
