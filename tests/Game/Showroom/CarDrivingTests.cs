using System.Numerics;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;
using Xunit;

namespace Zobo.Tests.Game.Showroom;

/// <summary>The catalogue's cars on the proving ground and under their cameras.</summary>
public class CarDrivingTests
{
    private static CarCatalogue Catalogue => GameFixture.Content.Cars;

    public CarDrivingTests()
    {
        GameFixture.FreshInstall();
        CarPaints.ResetForNewRun();
    }

    private sealed record Measured(CarSpec Car, float Sprint, float TopSpeed, float Stopping, float Grip);

    /// <summary>Each catalogue car's four rated runs, driven once for all the cases below.</summary>
    private static readonly Lazy<IReadOnlyList<Measured>> Cars = new(() =>
    {
        GameFixture.FreshInstall();
        return Catalogue.Cars.Select(car =>
        {
            var ground = new ProvingGround(() => CarFactory.BuildForDriving(car, Catalogue));
            return new Measured(car, ground.SprintSeconds(Surface.Asphalt), ground.TopSpeedKmh(), ground.StoppingMetres(),
                ground.LateralGrip(Surface.Asphalt));
        }).ToList();
    });

    /// <summary>rating, its measure with higher meaning better, and the least spread between the best and the worst car.</summary>
    private static readonly Dictionary<string, (Func<CarSpec, int> Rating, Func<Measured, float> Better, float Spread)> Ratings = new()
    {
        ["speed"] = (c => c.Speed, m => m.TopSpeed, 30f),
        ["acceleration"] = (c => c.Acceleration, m => -m.Sprint, 4f),
        ["handling"] = (c => c.Handling, m => m.Grip, 0.1f),
        ["brake"] = (c => c.Brake, m => -m.Stopping, 4f),
    };

    public static TheoryData<string> RatingNames => new(Ratings.Keys);

    [Theory]
    [MemberData(nameof(RatingNames))]
    public void In_the_ratings_table_a_better_rating_never_measures_worse_and_the_cars_are_told_apart(string rating)
    {
        var (of, better, spread) = Ratings[rating];
        var cars = Cars.Value;
        foreach (var a in cars)
        foreach (var b in cars)
            if (of(a.Car) > of(b.Car))
                Assert.True(better(a) >= better(b), $"{rating}: {a.Car.Name} ({of(a.Car)}) measures {better(a)}, {b.Car.Name} ({of(b.Car)}) {better(b)}");
        float range = cars.Max(better) - cars.Min(better);
        Assert.True(range >= spread, $"{rating}: the cars differ by only {range}");
    }

    public static TheoryData<int, DrivingView> CarViews()
    {
        var data = new TheoryData<int, DrivingView>();
        for (int i = 0; i < Catalogue.Cars.Count; i++)
            foreach (var view in Enum.GetValues<DrivingView>())
                data.Add(i, view);
        return data;
    }

    /// <summary>
    /// No view sits inside a body: the straight line from the camera to the nearest point of the car's roof crosses no
    /// part of the car, and the camera is outside every part.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarViews))]
    public void Every_view_of_every_car_sees_past_the_body(int index, DrivingView view)
    {
        var car = CarFactory.BuildForDriving(Catalogue.Cars[index], Catalogue);
        var design = car.GetComponent<VehicleCar>()!.Design;
        var eye = CameraRig.Desired(view, new Pose(Vector3.Zero, Quaternion.Identity), CameraMounts.For(design)).Eye;
        var triangles = Triangles(car).ToList();

        var (roofMin, roofMax) = Bounds(car.FindChild("Body/Cabin")!);
        // Just over the roof's nearest point, so a line that only grazes its edge counts as clear.
        var roof = new Vector3(Math.Clamp(eye.X, roofMin.X, roofMax.X), roofMax.Y + 0.03f, Math.Clamp(eye.Z, roofMin.Z, roofMax.Z));
        var blocking = triangles.Where(t => Hits(eye, roof, t)).ToList();
        Assert.True(blocking.Count == 0, $"{view} camera at {eye}: {blocking.Count} triangles between it and the roof at {roof}");

        var (bodyMin, bodyMax) = Bounds(car.FindChild("Body")!);
        bool inside = eye.X > bodyMin.X && eye.X < bodyMax.X && eye.Y > bodyMin.Y && eye.Y < bodyMax.Y && eye.Z > bodyMin.Z && eye.Z < bodyMax.Z;
        Assert.False(inside, $"{view} camera at {eye} is inside the body's box {bodyMin}..{bodyMax}");
        SceneObject.Destroy(car);
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(SceneObject root)
    {
        foreach (var drawer in root.GetComponentsInChildren<MeshDrawer>())
        {
            if (drawer.Mesh is not { } mesh) continue;
            var world = drawer.Transform.LocalToWorld;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
                yield return (Vector3.Transform(mesh.Positions[mesh.Indices[i]], world), Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], world),
                    Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], world));
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject part)
    {
        var points = Triangles(part).SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> crosses the triangle, either face.</summary>
    private static bool Hits(Vector3 from, Vector3 to, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        var dir = to - from;
        var e1 = t.B - t.A;
        var e2 = t.C - t.A;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = from - t.A;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) / det;
        if (v < 0 || u + v > 1) return false;
        float along = Vector3.Dot(e2, q) / det;
        return along > 0 && along < 1;
    }
}
