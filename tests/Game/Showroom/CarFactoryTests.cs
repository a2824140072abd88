/*
 * Builds cars from catalogue entries through CarFactory and inspects the resulting object trees by
 * child path. The display build and the driving build are checked apart and then against each
 * other, because both must use the one paint material CarPaints holds for an entry. Further tests
 * cover parts chosen in stored prefs and the proportions of each body kind. Each test destroys the
 * cars it built as its last step.
 */
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;
using Xunit;

namespace Zobo.Tests.Game.Showroom;

public class CarFactoryTests
{
    private static CarCatalogue Catalogue => GameFixture.Content.Cars;

    /// <summary>
    /// xUnit creates a new instance for each case, so both resets run before every single car or
    /// body kind, not once for the class.
    /// </summary>
    public CarFactoryTests()
    {
        GameFixture.FreshInstall();
        CarPaints.ResetForNewRun();
    }

    /// <summary>
    /// Gives one case per catalogue entry, so a car added to the catalogue is covered without a
    /// change here. It is static and runs before any constructor, so the content must be readable
    /// without the reset.
    /// </summary>
    public static TheoryData<int> CarIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < GameFixture.Content.Cars.Cars.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Every_car_has_its_parts_a_shared_paint_and_no_physics_on_display(int index)
    {
        var entry = Catalogue.Cars[index];
        var car = CarFactory.BuildDisplay(entry, Catalogue);
        var custom = car.GetComponent<PlayerCustomization>()!;

        Assert.Equal("Player", car.Tag);
        Assert.Equal(entry.PlayerId, custom.playerID);
        Assert.Equal(entry.BodyColor, custom.defaultColor);
        Assert.Equal(4, custom.tyres.Length);
        // Every wheel carries a model for each tyre choice, and choosing a tyre only switches
        // which one is active.
        Assert.All(custom.tyres, wheel => Assert.Equal(CarFactory.TyreNames.Length, wheel.Models.Length));
        Assert.Equal(3, custom.spoilers.Length);
        Assert.Equal(4, custom.decals.Length);
        foreach (var part in new[] { "Body/Chassis", "Body/Cabin", "Body/Windscreen", "Body/Headlight L", "Body/Tail light R", "Body/Front bumper" })
            Assert.NotNull(car.FindChild(part));
        Assert.Null(car.GetComponent<RigidBody>());

        // Every painted part holds the one paint material of the car, so one colour change repaints them all.
        var paint = CarPaints.PaintOf(entry, Catalogue);
        // Same compares references, so a separate material of equal colour would fail.
        Assert.Same(paint, car.FindChild("Body/Chassis")!.GetComponent<MeshDrawer>()!.Material);
        Assert.Same(paint, car.FindChild("Body/Cabin")!.GetComponent<MeshDrawer>()!.Material);
        SceneObject.Destroy(car);
    }

    [Fact]
    public void A_driving_car_carries_the_kit_car_with_its_ratings_and_shares_the_showroom_paint()
    {
        // Needs at least four cars in the catalogue.
        var entry = Catalogue.Cars[3];
        var shown = CarFactory.BuildDisplay(entry, Catalogue);
        var driven = CarFactory.BuildForDriving(entry, Catalogue);

        var vehicle = driven.GetComponent<VehicleCar>()!;
        Assert.Equal(new VehicleRatings(entry.Speed, entry.Handling, entry.Acceleration, entry.Brake), vehicle.Ratings);
        Assert.NotNull(driven.GetComponent<RigidBody>());
        Assert.NotNull(driven.GetComponent<BoxCollider>());
        Assert.Equal("Player", driven.Tag);
        // Compared while both cars are alive, so the sharing is tested across two builds that
        // exist together.
        Assert.Same(shown.FindChild("Body/Chassis")!.GetComponent<MeshDrawer>()!.Material,
            driven.FindChild("Body/Chassis")!.GetComponent<MeshDrawer>()!.Material);
        SceneObject.Destroy(shown);
        SceneObject.Destroy(driven);
    }

    [Fact]
    public void A_car_built_after_parts_were_stored_shows_them_and_a_stored_choice_beyond_the_list_shows_none()
    {
        var entry = Catalogue.Cars[1];
        // The prefs must be written before the build, since nothing afterwards asks the car to
        // read them again. Tyre 1 is the second of four and decal 3 the last of four, while
        // spoiler 7 lies beyond the three that exist.
        PrefStore.SetInt(CustomizationKeys.PlayerTyres(entry.PlayerId), 1);
        PrefStore.SetInt(CustomizationKeys.PlayerSpoilers(entry.PlayerId), 7);
        PrefStore.SetInt(CustomizationKeys.PlayerDecals(entry.PlayerId), 3);
        var car = CarFactory.BuildForDriving(entry, Catalogue);
        var custom = car.GetComponent<PlayerCustomization>()!;

        Assert.All(custom.tyres, wheel => Assert.Equal(new[] { false, true, false, false }, wheel.Models.Select(m => m.ActiveSelf)));
        // An index out of range is neither clamped to the last spoiler nor turned into spoiler 0.
        Assert.DoesNotContain(custom.spoilers, s => s.ActiveSelf);
        Assert.Equal(new[] { false, false, false, true }, custom.decals.Select(d => d.ActiveSelf));
        SceneObject.Destroy(car);
    }

    public static TheoryData<CarBodyKind> Kinds => new(Enum.GetValues<CarBodyKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_body_shows_its_whole_wheels_keeps_them_covered_and_carries_its_parts_on_itself(CarBodyKind kind)
    {
        var p = CarProportions.Of(kind);
        // First throws when no car has this body, so each kind in the enum must be used by some
        // catalogue car.
        var entry = Catalogue.Cars.First(c => c.Body == kind);
        var car = CarFactory.BuildDisplay(entry, Catalogue);
        float half = p.Length / 2;

        // The tyre's face stands just outside the body side, so the whole wheel shows from the side.
        Assert.InRange(p.WheelOuterFace - p.Width / 2, 0.005f, 0.1f);
        // Half the wheel base plus the radius is the tyre's outermost point along the car. With a
        // length of 4, half is 2 and that point must stay below 1.9.
        Assert.True(p.WheelBase / 2 + p.WheelRadius < half - 0.1f, "a wheel reaches past the bumper");
        Assert.True(p.RearWindowBase > -half && p.WindscreenBase < half && p.RearWindowBase < p.WindscreenBase, "the cabin overhangs the body");
        // Positions along the car run from -half at the rear to +half at the front, so the front
        // wheel gets the positive offset.
        foreach (var (name, z) in new[] { ("FL", p.WheelBase / 2), ("RL", -p.WheelBase / 2) })
        {
            // A tyre taller than the body line above it is covered by a raised arch.
            float tyreTop = 2 * p.WheelRadius, bodyTop = p.BodyTopAt(z);
            var fender = car.FindChild("Body/Fender " + name)?.GetComponent<MeshDrawer>()?.Mesh;
            // A missing fender counts as height 0, which leaves the body line alone to cover the
            // tyre. The tyre stands on the ground, so its top is twice its radius: 0.35 needs a
            // cover of 0.7.
            float cover = MathF.Max(bodyTop, fender?.Positions.Max(v => v.Y) ?? 0);
            Assert.True(cover >= tyreTop, $"the {name} tyre top ({tyreTop}) pokes through the body ({cover})");
        }
        // Spoilers stand on the body, within its length and no lower than the surface under them.
        var mount = p.SpoilerMount;
        Assert.InRange(mount.X, -half, half);
        // The 0.001 absorbs rounding when the mount lies exactly on the surface. A roof spoiler is
        // exempt from this height check.
        Assert.True(mount.Y >= p.BodyTopAt(mount.X) - 0.001f || p.RoofSpoiler, "the spoiler sinks into the body");
        SceneObject.Destroy(car);
    }
}
