using Zobo.Game.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>Points the driving cameras at the car the controller runs; that car is only known once the run has started.</summary>
public sealed class DrivingCameraTarget : Behaviour
{
    public DrivingCameras? cameras;

    protected override void OnFrame()
    {
        var car = Zobo_GameController.instance.Exists() ? Zobo_GameController.instance.respawn : null;
        if (cameras.Exists() && car.Exists() && cameras.Target != car) cameras.Target = car;
    }
}
