/*
 * Checks ray queries against one shared level: a ground, a sloped mesh, a wall on layer 3 and a
 * kinematic crate. Each test builds its own copy through Level, then compares the hit's object,
 * body or distance with values worked out from the placed shapes. The last test needs no level, as
 * it only feeds bad index lists to a mesh collider.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Xunit;

namespace Zobo.Tests.Platform.Physics;

public class RayCastTests
{
    /// <summary>
    /// The surface climbs from y = 0 at z = 0 to y = 2 at z = 10, a slope of 0.2.
    /// </summary>
    private static readonly Vector3[] RampVertices =
    {
        new(-5, 0, 0), new(5, 0, 0), new(-5, 2, 10), new(5, 2, 10),
    };

    private static PhysicsFixture Level(out RigidBody crate)
    {
        // A lambda can't capture an out parameter, so the body goes through a local that is copied
        // out after the build has run.
        RigidBody made = null!;
        var f = new PhysicsFixture(_ =>
        {
            PhysicsFixture.Ground();
            var ramp = new SceneObject("Ramp");
            ramp.Transform.Position = new Vector3(20, 0, 0);
            // Wound so that each triangle's normal points up: the driven side.
            ramp.AddComponent<MeshCollider>().SetMesh(RampVertices, new[] { 0, 2, 1, 1, 2, 3 });
            var wall = PhysicsFixture.StaticBox("Wall", new Vector3(-20, 2, 0), new Vector3(1, 4, 10), Quaternion.Identity);
            wall.GetComponent<BoxCollider>()!.Layer = 3;
            var crateObj = new SceneObject("Crate");
            crateObj.Transform.Position = new Vector3(0, 3, 0);
            crateObj.AddComponent<BoxCollider>();
            made = crateObj.AddComponent<RigidBody>();
            // Kinematic, so the crate hangs at y = 3 and the expected distances hold after any
            // number of steps.
            made.IsKinematic = true;
        });
        f.Steps(1);
        crate = made;
        return f;
    }

    /// <summary>
    /// Distances run from the origin to the near face. The crate's top is at 3.5, so 10 - 3.5 =
    /// 6.5; the ramp at z = 5.1 is 1.02 high, so 10 - 1.02 is about 9; the wall's face is at x =
    /// -19.5, 9.5 from x = -10.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10f, 0.2f, 0f, -1f, 0f, "Crate", 6.5f)]                 // nearest first: the crate above the ground
    [InlineData(20.3f, 10f, 5.1f, 0f, -1f, 0f, "Ramp", 9f)]                   // mesh hit from its upper side
    [InlineData(20.3f, -0.5f, 5.1f, 0f, 1f, 0f, "Ramp", -1f)]                 // from below the one-sided mesh is not there...
    [InlineData(-10f, 2f, 0.2f, -1f, 0f, 0f, "Wall", 9.5f)]
    public void Ray_finds_the_nearest_collider(float ox, float oy, float oz, float dx, float dy, float dz, string expected, float distance)
    {
        var f = Level(out _);
        bool found = f.Physics.RayCast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 50, out var hit);
        // A negative distance marks a row where the named object must not be hit. Another hit is
        // allowed, since that ray starts within the ground box.
        if (distance < 0)
        {
            Assert.True(!found || hit.Collider.SceneObject.Name != expected);
            return;
        }
        Assert.True(found);
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 0.05f);
    }

    [Fact]
    public void Ray_skips_an_ignored_body_and_layers_outside_the_mask()
    {
        var f = Level(out var crate);
        var down = -Vector3.UnitY;
        // The ray starts at the crate's own centre, so only the ignore argument lets it reach the
        // ground.
        Assert.True(f.Physics.RayCast(new Vector3(0.1f, 3, 0.2f), down, 10, out var fromInside, ignore: crate));
        Assert.Equal("Ground", fromInside.Collider.SceneObject.Name);
        Assert.Null(fromInside.Body);

        Assert.True(f.Physics.RayCast(new Vector3(0.1f, 10, 0.2f), down, 10, out var onCrate));
        Assert.Same(crate, onCrate.Body);

        var left = -Vector3.UnitX;
        // The mask has one bit per layer: the complement of 1 << 3 admits all layers but the
        // wall's.
        Assert.False(f.Physics.RayCast(new Vector3(-10, 2, 0.2f), left, 10, out _, layerMask: ~(1 << 3)));
        Assert.True(f.Physics.RayCast(new Vector3(-10, 2, 0.2f), left, 10, out _, layerMask: 1 << 3));
        Assert.False(f.Physics.RayCast(new Vector3(-10, 2, 0.2f), left, 9f, out _)); // beyond the ray's length
    }

    [Fact]
    public void Moved_static_collider_is_found_at_its_new_place_and_a_destroyed_one_is_gone()
    {
        var f = Level(out _);
        var wall = World.Find("Wall")!;
        wall.Transform.Position = new Vector3(-30, 2, 0);
        // No step runs between the move and this ray, so the query itself must see the new
        // transform. The face is now at x = -29.5, 19.5 from the origin.
        Assert.True(f.Physics.RayCast(new Vector3(-10, 2, 0.2f), -Vector3.UnitX, 50, out var hit));
        Assert.Equal(19.5f, hit.Distance, 0.05f);
        SceneObject.Destroy(wall);
        f.Steps(2);
        Assert.False(f.Physics.RayCast(new Vector3(-10, 2, 0.2f), -Vector3.UnitX, 50, out _));
    }

    [Fact]
    public void Mesh_with_bad_indices_is_refused_with_the_reason()
    {
        var mesh = new SceneObject("Bad").AddComponent<MeshCollider>();
        var error = Assert.Throws<ArgumentException>(() => mesh.SetMesh(RampVertices, new[] { 0, 1, 7 }));
        Assert.Contains("outside the 4 vertices", error.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(RampVertices, new[] { 0, 1 }));
    }
}
