/*
 * Checks the two-bone arm solver alone and then as the animator drives it. Arm builds a shoulder,
 * elbow and hand chain that both kinds of test use. The direct tests call TwoBoneIk.Solve once and
 * measure the resulting world positions. In the animator test, Reacher supplies a goal in each
 * pass, the test moves that goal before each frame, and the hand must be on it when the frame
 * ends.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Tests.Platform.Rendering;

public class InverseKinematicsTests
{
    /// <summary>
    /// With these lengths the hand can be from 0.05 to 0.55 away from the shoulder.
    /// </summary>
    private const float Upper = 0.3f, Fore = 0.25f;

    /// <summary>An arm hanging straight down from a shoulder at (0, 1, 0) whose elbow should bend outwards (+X).</summary>
    private static Limb Arm(SceneObject parent)
    {
        var shoulder = new SceneObject("shoulder", parent);
        shoulder.Transform.LocalPosition = new Vector3(0, 1, 0);
        var elbow = new SceneObject("elbow", shoulder);
        elbow.Transform.LocalPosition = new Vector3(0, -Upper, 0);
        var hand = new SceneObject("hand", elbow);
        hand.Transform.LocalPosition = new Vector3(0, -Fore, 0);
        return new Limb(shoulder.Transform, elbow.Transform, hand.Transform, Vector3.UnitX);
    }

    /// <summary>
    /// The distances from the shoulder are about 0.42, 0.37, 0.22 and 0.50, within the 0.05 to 0.55
    /// that the bones allow.
    /// </summary>
    public static TheoryData<Vector3> ReachableTargets() => new()
    {
        new(0.1f, 0.8f, 0.35f), new(-0.2f, 1.1f, 0.3f), new(0, 1.2f, 0.1f), new(0.05f, 0.5f, 0.02f),
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void A_reachable_target_is_met_with_the_bones_unstretched_and_the_elbow_towards_the_hint(Vector3 target)
    {
        var arm = Arm(new SceneObject("figure"));
        TwoBoneIk.Solve(arm, target, Vector3.UnitX);

        Assert.True(Vector3.Distance(arm.End.Position, target) < 0.001f, $"the hand is at {arm.End.Position}, not {target}");
        Assert.Equal(Upper, Vector3.Distance(arm.Upper.Position, arm.Lower.Position), 4);
        Assert.Equal(Fore, Vector3.Distance(arm.Lower.Position, arm.End.Position), 4);
        var reach = Vector3.Normalize(target - arm.Upper.Position);
        var bend = arm.Lower.Position - arm.Upper.Position;
        // Subtracting the part of the upper bone that runs along the reach leaves only its
        // sideways bend, which must lean towards +X.
        Assert.True(Vector3.Dot(bend - reach * Vector3.Dot(bend, reach), Vector3.UnitX) > 0, "the elbow bends away from the hint");
    }

    [Fact]
    public void A_target_out_of_reach_gets_the_arm_pointing_straight_at_it()
    {
        var arm = Arm(new SceneObject("figure"));
        var target = new Vector3(3, 1, 0);
        // The target is 3 away and the arm only 0.55 long. The hint is Z because X would run along
        // the reach and give no sideways direction.
        TwoBoneIk.Solve(arm, target, Vector3.UnitZ);
        Assert.True(arm.End.Position.X > (Upper + Fore) * 0.99f, $"the hand is at {arm.End.Position}");
        Assert.Equal(1f, arm.End.Position.Y, 2);
    }

    /// <summary>Sets one hand's goal in the animator's pass each frame, as a driver's IK does.</summary>
    private sealed class Reacher : Behaviour, IInverseKinematicsPass
    {
        public Vector3 Target;
        public float Weight = 1;
        public int Passes;

        public void OnInverseKinematics(Animator animator)
        {
            Passes++;
            animator.SetIKPositionWeight(IkGoal.RightHand, Weight);
            animator.SetIKPosition(IkGoal.RightHand, Target);
            animator.SetIKRotationWeight(IkGoal.RightHand, Weight);
            animator.SetIKRotation(IkGoal.RightHand, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        }
    }

    [Fact]
    public void The_animator_starts_each_pass_from_rest_so_a_hand_follows_a_moving_goal_and_goes_back_at_weight_zero()
    {
        var fx = new RuntimeFixture();
        Reacher reacher = null!;
        Limb arm = null!;
        fx.Start(_ =>
        {
            var figure = new SceneObject("figure");
            arm = Arm(figure);
            var animator = figure.AddComponent<Animator>();
            animator.RightArm = arm;
            reacher = figure.AddComponent<Reacher>();
        });
        var rest = arm.End.Position;

        // The goal runs round an ellipse that stays between 0.30 and 0.37 from the shoulder, so it
        // is within reach throughout. It moves at least about 0.005 a frame, so a hand lagging one
        // frame behind would miss the 0.002 tolerance.
        for (int i = 0; i < 120; i++)
        {
            float a = i * 0.05f;
            reacher.Target = new Vector3(0.15f * MathF.Cos(a), 0.9f + 0.1f * MathF.Sin(a), 0.3f);
            fx.Frames(1);
            Assert.True(Vector3.Distance(arm.End.Position, reacher.Target) < 0.002f, $"frame {i}: the hand is at {arm.End.Position}");
        }
        Assert.Equal(120, reacher.Passes);
        // A dot product above 0.9999 means the hand's world rotation is within about 1.6 degrees
        // of the goal, whatever the bones above it did.
        Assert.True(Quaternion.Dot(arm.End.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)) > 0.9999f);

        // A single frame must bring the arm back. If a pass started from the previous pose instead
        // of rest, the hand would stay at its last goal.
        reacher.Weight = 0;
        fx.Frames(1);
        Assert.True(Vector3.Distance(arm.End.Position, rest) < 1e-4f, "with no weight the arm is back at rest");
    }
}
