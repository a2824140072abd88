/*
 * Checks that a world pose kept from an earlier read is dropped when the object or one above it
 * changes. Each named case builds a chain of three objects and a separate root, reads the leaf's
 * world pose so that it is kept, applies one change, and compares the leaf with the result of
 * Composed. Composed reads local values only, so it cannot repeat a stale world pose.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Engine;

public class TransformTests
{
    private sealed record Chain(SceneObject Root, SceneObject Middle, SceneObject Leaf, SceneObject Other);

    private static Chain Build()
    {
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0);
        var middle = new SceneObject("middle", root);
        middle.Transform.LocalPosition = new Vector3(0, 1, 2);
        middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0.3f, 0);
        var leaf = new SceneObject("leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0, 1);
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(-5, 0, 7);
        other.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0, 0.2f);
        return new Chain(root, middle, leaf, other);
    }

    public static TheoryData<string> Changes => new() { "root moved", "root turned", "root scaled", "middle turned", "middle reparented", "middle unparented", "leaf moved" };

    /// <summary>
    /// Each name in Changes needs a case here; without one nothing would change and the test would
    /// compare an untouched chain.
    /// </summary>
    private static void Apply(string change, Chain c)
    {
        switch (change)
        {
            case "root moved": c.Root.Transform.Position += new Vector3(4, 0, -2); break;
            case "root turned": c.Root.Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(1.2f, 0, 0); break;
            case "root scaled": c.Root.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "middle turned": c.Middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, 0.9f); break;
            // With keepWorldPose false the local pose stays and the world pose follows the new
            // parent, which is the change the test has to see.
            case "middle reparented": c.Middle.SetParent(c.Other, keepWorldPose: false); break;
            case "middle unparented": c.Middle.SetParent(null, keepWorldPose: false); break;
            case "leaf moved": c.Leaf.Transform.LocalPosition = new Vector3(0, 3, 0); break;
        }
    }

    /// <summary>The world pose composed from the local poses up the chain, with nothing kept between calls.</summary>
    private static (Matrix4x4 World, Quaternion Rotation) Composed(SceneObject o)
    {
        var t = o.Transform;
        // The left factor applies first: scale, rotation, then translation. After "root scaled",
        // middle's local height of 1 becomes 2 and root's own 2 is added, so its world height is 4
        // instead of 3.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (o.Parent is null) return (local, t.LocalRotation);
        var (world, rotation) = Composed(o.Parent);
        // Matrices take the child on the left but quaternions the parent, because a Quaternion
        // product applies its right factor first.
        return (local * world, Quaternion.Normalize(rotation * t.LocalRotation));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_world_pose_read_before_a_change_above_or_at_it_is_not_kept_after_it(string change)
    {
        var chain = Build();
        _ = chain.Leaf.Transform.Position;   // the whole chain's world poses are now kept
        _ = chain.Leaf.Transform.Rotation;

        Apply(change, chain);

        var (world, rotation) = Composed(chain.Leaf);
        var leaf = chain.Leaf.Transform;
        Assert.True(Vector3.Distance(world.Translation, leaf.Position) < 1e-4f, $"{change}: position {leaf.Position}, expected {world.Translation}");
        Assert.True(Vector3.Distance(world.Translation, leaf.LocalToWorld.Translation) < 1e-4f, $"{change}: matrix {leaf.LocalToWorld.Translation}");
        // A quaternion and its negative are the same turn, so the sign is ignored; 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, leaf.Rotation)) > 0.9999f, $"{change}: rotation {leaf.Rotation}, expected {rotation}");
    }
}
