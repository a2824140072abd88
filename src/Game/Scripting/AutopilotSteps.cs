/*
 * Registers the "autopilot" step, whose argument is checked when the step is built, while the car
 * and route are looked up only when it runs. Switching on adds a RouteDriver to the car the first
 * time; later switches find that same component and toggle it.
 */
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;
using Zobo.Platform.Scripting;

namespace Zobo.Game.Scripting;

/// <summary>The step that hands the player's car to the autopilot, following the running level's route.</summary>
public static class AutopilotSteps
{
    public static StepCatalogue AddTo(StepCatalogue c) => c
        .Add("autopilot", a =>
        {
            a.Expect(1, 1);
            return a[0] switch
            {
                "on" => CoreSteps.Once(_ => Switch(on: true)),
                "off" => CoreSteps.Once(_ => Switch(on: false)),
                var other => throw new ScriptSyntaxError($"'autopilot' takes on or off, not '{other}'"),
            };
        });

    private static void Switch(bool on)
    {
        // The controller's car takes precedence; with no controller, or none set on it, the first
        // VehicleCar found is used.
        var car = Zobo_GameController.instance.Exists() && Zobo_GameController.instance.respawn.Exists()
            ? Zobo_GameController.instance.respawn
            : World.FindFirst<VehicleCar>();
        CoreSteps.Check(car is not null, "there is no active player's car to drive");
        var driver = car!.SceneObject.GetComponent<RouteDriver>();
        if (!on)
        {
            // Off without a driver does nothing, yet still fails above if there is no car.
            if (driver is not null) driver.Enabled = false;
            return;
        }
        // Looked up only for "on", so "off" works in a scene without a route.
        var route = World.FindFirst<LevelRoute>();
        CoreSteps.Check(route is not null, "the running scene has no level route to follow");
        if (driver is null)
        {
            driver = car.SceneObject.AddComponent<RouteDriver>();
            driver.Route = route;
            return;
        }
        driver.Route = route;
        // Re-enabling starts again from where the car stands now.
        driver.Enabled = false;
        driver.Enabled = true;
    }
}
