/*
 * Checks which trigger calls reach objects as bodies pass through, stop inside or merely overlap a
 * trigger volume. Journals attached to the objects log each call with the step it came in, and the
 * tests assert on the counts, the order and the other object's name. The first two tests drive a
 * real car through a gate; the others use the bare physics fixture.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Platform.Vehicle;
using Xunit;

namespace Zobo.Tests.Platform.Physics;

public class TriggerTests
{
    /// <summary>
    /// The gate covers z = 28 to 32 on the car's way. Both journals read the same physics step
    /// counter, which is connected only once the fixture exists.
    /// </summary>
    private static (CarFixture, TriggerJournal gate, TriggerJournal car) CarAndGate()
    {
        TriggerJournal gate = null!;
        var f = new CarFixture(_ =>
        {
            var obj = PhysicsFixture.StaticBox("Gate", new Vector3(0, 1.5f, 30), new Vector3(8, 3, 4), Quaternion.Identity, trigger: true);
            gate = obj.AddComponent<TriggerJournal>();
        });
        var car = f.Car.SceneObject.AddComponent<TriggerJournal>();
        gate.StepClock = car.StepClock = () => f.World.Physics.StepCount;
        return (f, gate, car);
    }

    [Fact]
    public void Car_driven_through_reports_enter_then_stays_then_one_exit_to_both_objects()
    {
        VehicleKit.AutoReverse = true;
        var (f, gate, car) = CarAndGate();
        // Stopping past z = 45 leaves the whole car well clear of the gate's far face at 32, so
        // the exit must have been reported.
        f.DriveUntil(new VehicleInput(0.6f, 0, 0), () => f.Position.Z > 45, 20);
        f.Drive(new VehicleInput(0, 0, 0), 1);

        foreach (var journal in new[] { gate, car })
        {
            Assert.Equal(1, journal.Count(TriggerPhase.Entered));
            Assert.Equal(1, journal.Count(TriggerPhase.Exited));
            Assert.True(journal.Count(TriggerPhase.Staying) >= 3);
            Assert.Equal(TriggerPhase.Entered, journal.Entries[0].Phase);
            Assert.Equal(TriggerPhase.Exited, journal.Entries[^1].Phase);
            var steps = journal.Entries.Select(e => e.Step).ToList();
            // Distinct step numbers mean that entering, staying and exiting never share a step,
            // and that a second overlapping collider pair would not add a duplicate.
            Assert.Equal(steps.Count, steps.Distinct().Count()); // one report per step
        }
        Assert.All(gate.Entries, e => Assert.Equal("Car", e.Other));
        Assert.All(car.Entries, e => Assert.Equal("Gate", e.Other));
    }

    [Fact]
    public void Car_parked_inside_keeps_staying_without_a_false_exit()
    {
        var (f, gate, _) = CarAndGate();
        // Braking starts 4 before the gate's near face, so the car rolls on and comes to rest
        // inside.
        f.DriveUntil(new VehicleInput(0.4f, 0, 0), () => f.Position.Z > 24, 20);
        f.DriveUntil(new VehicleInput(0, 1, 0), () => f.Car.SpeedKmh < 0.5f, 10);
        f.Car.Body!.Drag = 6.5f;
        f.Drive(default, 8);
        // The range reaches 2 beyond each face because the position is one point of the car, whose
        // body still overlaps the gate there.
        Assert.InRange(f.Position.Z, 26f, 34f);
        Assert.Equal(1, gate.Count(TriggerPhase.Entered));
        Assert.Equal(0, gate.Count(TriggerPhase.Exited));
        // A last entry of Staying shows that reports go on while the car stands still.
        Assert.Equal(TriggerPhase.Staying, gate.Entries[^1].Phase);
    }

    [Fact]
    public void Static_collider_inside_a_static_trigger_reports_nothing_and_rays_pass_through_triggers()
    {
        TriggerJournal zone = null!;
        var f = new PhysicsFixture(_ =>
        {
            PhysicsFixture.Ground();
            // The zone spans y = -2 to 2 and so overlaps the ground, but neither object has a
            // body.
            var obj = PhysicsFixture.StaticBox("FallZone", new Vector3(0, 0, 0), new Vector3(20, 4, 20), Quaternion.Identity, trigger: true);
            zone = obj.AddComponent<TriggerJournal>();
        });
        f.Steps(20);
        Assert.Empty(zone.Entries);
        // The ray crosses the zone's top at y = 2 before it reaches the ground at 0, yet must
        // report the ground.
        Assert.True(f.Physics.RayCast(new Vector3(1.1f, 10, 1.3f), -Vector3.UnitY, 20, out var hit));
        Assert.Equal("Ground", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Falling_crate_enters_a_fall_zone_once_and_the_zone_hears_the_crate_collider()
    {
        TriggerJournal zone = null!;
        var f = new PhysicsFixture(_ =>
        {
            // The zone spans y = -22 to -18. Falling from 0, the crate gets there in about 1.9 s,
            // within the 3 s simulated below.
            var obj = PhysicsFixture.StaticBox("FallZone", new Vector3(0, -20, 0), new Vector3(50, 4, 50), Quaternion.Identity, trigger: true);
            zone = obj.AddComponent<TriggerJournal>();
            var crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(0.2f, 0, 0.1f);
            crate.AddComponent<SphereCollider>();
            crate.AddComponent<RigidBody>();
        });
        f.Seconds(3);
        Assert.Equal(1, zone.Count(TriggerPhase.Entered));
        Assert.Equal("Crate", zone.Entries[0].Other);
    }
}
