/*
 * Checks how a rigid body integrates motion: drag, the kinematic switch, teleporting, pose
 * interpolation, resting contact, impulses and forces. Most tests start from FloatingBox, a lone
 * box at y = 10 without gravity, so that only the setting under test changes its velocity.
 * Expected numbers are worked out by hand from a fixed step of 0.02 s, so a change of step length
 * would break them.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Xunit;

namespace Zobo.Tests.Platform.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The setUp callback runs last, so it can override the defaults made here, including the
    /// disabled gravity.
    /// </summary>
    private static (PhysicsFixture, RigidBody) FloatingBox(Action<RigidBody> setUp)
    {
        RigidBody body = null!;
        var f = new PhysicsFixture(_ =>
        {
            var obj = new SceneObject("Box");
            obj.Transform.Position = new Vector3(0, 10, 0);
            obj.AddComponent<BoxCollider>();
            body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            setUp(body);
        });
        return (f, body);
    }

    [Theory]
    [InlineData(4f)]      // finish line braking
    [InlineData(6.5f)]    // parking spot braking
    [InlineData(0.01f)]   // released after parking
    [InlineData(0.5f)]
    [InlineData(80f)]     // drag * dt above 1 clamps: the body stops in one step
    public void Drag_multiplies_the_velocity_by_one_minus_drag_dt_each_step(float drag)
    {
        var (f, body) = FloatingBox(b => b.Drag = drag);
        f.Steps(1);
        body.Velocity = new Vector3(10, 0, 0);
        f.Steps(50);
        // With drag 4 the factor is 1 - 4 * 0.02 = 0.92, and 10 * 0.92^50 is about 0.155. With
        // drag 80 it would be -0.6, which the clamp turns into 0 instead of reversing the motion.
        float expected = 10f * MathF.Pow(Math.Clamp(1 - drag * 0.02f, 0, 1), 50);
        // The tolerance is 2% of the expected speed, but at least 0.001 so that a speed near zero
        // can still match.
        Assert.Equal(expected, body.Velocity.X, 0.02f * MathF.Max(expected, 0.05f));
        // From drag 50 up the factor is 0, so the box may stop before it has moved at all.
        Assert.True(body.Transform.Position.X > 0 || drag >= 50);
    }

    [Fact]
    public void Drag_set_mid_flight_takes_effect_on_the_next_step()
    {
        var (f, body) = FloatingBox(b => b.Drag = 0);
        f.Steps(1);
        body.Velocity = new Vector3(0, 0, 20);
        f.Steps(10);
        Assert.Equal(20f, body.Velocity.Z, 0.01f);
        body.Drag = 4;
        f.Steps(1);
        Assert.Equal(20f * 0.92f, body.Velocity.Z, 0.01f);
    }

    [Fact]
    public void Kinematic_body_stays_put_under_gravity_and_falls_again_when_released()
    {
        var (f, body) = FloatingBox(b => b.UseGravity = true);
        f.Steps(10);
        // Ten steps are 0.2 s, enough for gravity to give nearly 2 m/s downwards, so there is real
        // motion for the freeze to clear.
        Assert.True(body.Velocity.Y < -1f);
        body.IsKinematic = true;
        var frozenAt = body.Transform.Position;
        f.Seconds(2);
        Assert.Equal(frozenAt, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Game code moves a frozen body (respawn); the body follows its transform.
        body.Transform.Position = new Vector3(5, 20, 5);
        f.Steps(5);
        Assert.Equal(new Vector3(5, 20, 5), body.Transform.Position);

        body.IsKinematic = false;
        f.Seconds(1);
        // At 9.81 m/s² one second from rest drops about 4.9, from y = 20 to about 15. Speed kept
        // from before the freeze would add to that drop.
        Assert.InRange(body.Transform.Position.Y, 14f, 16.5f); // about half a second of free fall from rest
        Assert.Equal(5f, body.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void Teleport_clears_motion_and_drawing_does_not_blend_across_the_jump()
    {
        var (f, body) = FloatingBox(b => { });
        f.Steps(1);
        body.Velocity = new Vector3(3, 0, 0);
        body.AngularVelocity = new Vector3(0, 2, 0);
        // Leaves the previous and current poses apart, so a teleport that replaced only one of
        // them would show up as a blended pose below.
        f.Steps(5);
        var target = new Vector3(-40, 3, 12);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        body.Teleport(target, facing);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(target, body.InterpolatedPose(0.5f).Position);
        f.Steps(3);
        Assert.Equal(target, body.Transform.Position);
        Assert.True(Quaternion.Dot(facing, body.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Interpolated_pose_lies_between_the_last_two_steps()
    {
        var (f, body) = FloatingBox(b => { });
        f.Steps(1);
        body.Velocity = new Vector3(0, 0, 10);
        f.Steps(2);
        var previous = body.PreviousPose.Position.Z;
        var current = body.CurrentPose.Position.Z;
        // 10 m/s over one 0.02 s step is 0.2.
        Assert.Equal(0.2f, current - previous, 0.001f);
        Assert.Equal((previous + current) / 2, body.InterpolatedPose(0.5f).Position.Z, 0.0001f);
    }

    [Fact]
    public void Body_rests_on_a_static_ground_and_impulses_and_forces_move_it()
    {
        RigidBody body = null!;
        var f = new PhysicsFixture(_ =>
        {
            PhysicsFixture.Ground();
            var obj = new SceneObject("Crate");
            obj.Transform.Position = new Vector3(0, 2, 0);
            obj.AddComponent<BoxCollider>();
            body = obj.AddComponent<RigidBody>();
            body.Mass = 10;
        });
        f.Seconds(2);
        // The box's half height is 0.5, so its centre rests there; the range leaves room for
        // slight sinking into the ground.
        Assert.InRange(body.Transform.Position.Y, 0.48f, 0.51f);

        body.AddImpulse(new Vector3(0, 50, 0)); // 5 m/s up at once
        // An impulse changes velocity by impulse / mass, 50 / 10 = 5, and is read here before any
        // step runs.
        Assert.Equal(5f, body.Velocity.Y, 0.1f);
        // The hop lasts about one second, so the crate is at rest again before the force is tried.
        f.Seconds(2);
        body.UseGravity = false;
        f.Steps(1);
        body.AddForce(new Vector3(0, 100, 0)); // 10 m/s² for one step
        f.Steps(1);
        // 100 / 10 = 10 m/s², times 0.02 s gives 0.2.
        Assert.Equal(0.2f, body.Velocity.Y, 0.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Mass_must_be_positive(float mass)
    {
        var body = new SceneObject("Loose").AddComponent<RigidBody>();
        // NaN compares false with everything, so a plain "mass <= 0" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
    }
}
