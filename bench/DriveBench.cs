using System.Globalization;
using Zobo.Game.Content;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Prefs;
using Zobo.Platform.Vehicle;

namespace Zobo.Bench;

/// <summary>
/// Drives every car of the catalogue on the proving ground and prints one table: its ratings and mass beside its
/// 0–100 km/h time, top speed (and the speed reached at the end of the game's longest straight), stopping distance from 100 km/h, skid-pad grip, coast-down from 100 to 30 km/h,
/// turn-in and its 0–100 km/h time on grass.
/// </summary>
public static class DriveBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine("drive: takes no arguments.");
            return 2;
        }
        Zobo.Platform.Logging.PlatformLog.WriteToConsole = false;
        PrefStore.OpenInMemory();
        var catalogue = CarCatalogueReader.Load(ContentFolder.Locate());

        Console.WriteLine("| car | speed | handling | accel | brake | mass kg | 0–100 km/h s | top km/h | km/h after 200 m | stop from 100 m | skid pad g | coast 100→30 m | turn-in °/s | 0–100 on grass s |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var car in catalogue.Cars)
        {
            var m = new ProvingGround(() => CarFactory.BuildForDriving(car, catalogue)).MeasureAll();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {car.Name} | {car.Speed} | {car.Handling} | {car.Acceleration} | {car.Brake} | {car.MassKg} | {m.SprintSeconds:0.0} | {m.TopSpeedKmh:0} | {m.KmhAfterLongestStraight:0} | {m.StoppingMetres:0.0} | {m.LateralGrip:0.00} | {m.CoastMetres:0} | {m.TurnInDegreesPerSecond:0.0} | {m.GrassSprintSeconds:0.0} |"));
        }
        return 0;
    }
}
