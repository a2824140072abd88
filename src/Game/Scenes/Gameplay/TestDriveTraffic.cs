using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.LevelKit;
using Zobo.Platform.Rendering;
using Zobo.Platform.Traffic;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>
/// Life around the test-drive lot: cars circling on the ring road between the barriers and the buildings, and people
/// walking along the buildings. It sits under the traffic root, which the test drive switches on.
/// </summary>
public static class TestDriveTraffic
{
    private const float Ring = TestDriveArea.Size / 2 + 8f;
    private const float Walk = TestDriveArea.Size / 2 + 13f;

    private static readonly Rgba[] Paints =
    {
        new(220, 60, 50), new(40, 110, 210), new(240, 200, 60), new(60, 170, 90), new(235, 235, 240),
    };

    public static void Build(SceneObject trafficRoot, Vector3 centre)
    {
        var ring = new[]
        {
            centre + new Vector3(-Ring, 0, -Ring), centre + new Vector3(Ring, 0, -Ring),
            centre + new Vector3(Ring, 0, Ring), centre + new Vector3(-Ring, 0, Ring),
        };
        var lane = TrafficBuilder.Lane(trafficRoot, "RingRoad", ring, loop: true, speedLimit: 12f);
        float length = 8 * Ring;
        for (int i = 0; i < Paints.Length; i++)
            TrafficBuilder.Car(trafficRoot, lane, length * i / Paints.Length, Paints[i], cruiseSpeed: 9f + i);

        var shirts = new[] { new Rgba(200, 80, 160), new Rgba(80, 160, 200), new Rgba(230, 140, 40), new Rgba(120, 200, 90) };
        for (int i = 0; i < shirts.Length; i++)
        {
            float along = -Walk + 20 + i * 45;
            var path = i % 2 == 0
                ? new[] { centre + new Vector3(along, 0, Walk), centre + new Vector3(along + 30, 0, Walk) }
                : new[] { centre + new Vector3(-Walk, 0, along), centre + new Vector3(-Walk, 0, along + 30) };
            TrafficBuilder.Walker(trafficRoot, path, shirts[i], startDistance: i * 7);
        }
    }
}
