/*
 * Checks the dial's texts and fill against the car it is attached to: first with no car, then at
 * speed going forward, and last in reverse. The car is really driven, so the expected values are
 * read from it and not written down as constants.
 */
using System.Globalization;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;
using Xunit;

namespace Zobo.Tests.Platform.Vehicle;

public class SpeedometerTests
{
    [Fact]
    public void The_dial_reads_the_speed_the_gear_and_reverse_and_fills_toward_the_top_speed()
    {
        VehicleKit.AutoReverse = true;
        var car = new CarFixture();
        var dial = new SceneObject("Dial").AddComponent<Speedometer>();
        Assert.Equal(("0", "-", 0f), (dial.SpeedText, dial.GearText, dial.Fill));
        dial.Car = car.Car;

        car.DriveUntil(new VehicleInput(1, 0, 0), () => car.Car.SpeedKmh >= 90, 20);
        Assert.Equal(MathF.Round(car.Car.SpeedKmh).ToString(CultureInfo.InvariantCulture), dial.SpeedText);
        Assert.Equal(car.Car.Gear.ToString(CultureInfo.InvariantCulture), dial.GearText);
        Assert.True(car.Car.Gear > 1);
        // Fill is a share of this car's own top speed: with a top speed of 195 km/h, 90 km/h would
        // fill about 0.46.
        Assert.Equal(car.Car.SpeedKmh / car.Car.Tuning.TopSpeedKmh, dial.Fill, 3);

        // With auto-reverse on, the held brake first stops the car and then backs it up, all
        // within these 8 s.
        car.Drive(new VehicleInput(0, 1, 0), 8);
        Assert.True(car.Car.IsReversing);
        Assert.Equal("R", dial.GearText);
    }
}
