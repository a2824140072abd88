using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>The ends of an animator's limbs that an inverse-kinematics pass can steer.</summary>
public enum IkGoal { LeftHand, RightHand }

/// <summary>
/// A chain of two bones and an end (shoulder, elbow, hand): each a transform whose child is the next. The middle joint
/// bends towards <see cref="BendHint"/>, a direction in the animator object's space (an elbow bends down and out).
/// </summary>
public sealed record Limb(Transform Upper, Transform Lower, Transform End, Vector3 BendHint);

/// <summary>A behaviour on an animator's object that sets the animator's goals during its inverse-kinematics pass.</summary>
public interface IInverseKinematicsPass
{
    void OnInverseKinematics(Animator animator);
}

/// <summary>
/// A figure's small animator. After every frame's updates it puts the figure in its rest pose (the figure's only
/// animation), runs the inverse-kinematics pass of the running behaviours on its object, then moves the arms so each hand
/// reaches its goal (a two-bone solve, blended by the goal's position weight), turns the hands to their goal rotations
/// (by the rotation weight) and turns the head towards the look-at position (by the look-at weight). Weights are 0 until set.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Goal[] _goals = [new(), new()];
    private readonly List<(Transform Bone, Quaternion Pose)> _rest = new();
    private bool _restTaken;

    public Limb? LeftArm { get; set; }
    public Limb? RightArm { get; set; }
    public Transform? Head { get; set; }

    public float LookAtWeight { get; private set; }
    public Vector3 LookAtPosition { get; private set; }

    public void SetIKPositionWeight(IkGoal goal, float weight) => GoalOf(goal).PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(IkGoal goal, float weight) => GoalOf(goal).RotationWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKPosition(IkGoal goal, Vector3 position) => GoalOf(goal).Position = position;
    public void SetIKRotation(IkGoal goal, Quaternion rotation) => GoalOf(goal).Rotation = rotation;
    public float GetIKPositionWeight(IkGoal goal) => GoalOf(goal).PositionWeight;
    public float GetIKRotationWeight(IkGoal goal) => GoalOf(goal).RotationWeight;
    public Vector3 GetIKPosition(IkGoal goal) => GoalOf(goal).Position;

    public void SetLookAtWeight(float weight) => LookAtWeight = Math.Clamp(weight, 0f, 1f);
    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;

    protected internal override void OnAfterFrame()
    {
        if (!_restTaken) TakeRest();
        foreach (var (bone, rest) in _rest) bone.LocalRotation = rest;
        foreach (var component in SceneObject.ComponentList)
            if (component is IInverseKinematicsPass pass and Behaviour { IsActiveAndEnabled: true, IsDestroyed: false })
                pass.OnInverseKinematics(this);
        Reach(LeftArm, GoalOf(IkGoal.LeftHand));
        Reach(RightArm, GoalOf(IkGoal.RightHand));
        if (Head is { } head && LookAtWeight > 0) Look(head);
    }

    private void Reach(Limb? limb, Goal goal)
    {
        if (limb is null) return;
        if (goal.PositionWeight > 0)
        {
            var target = Vector3.Lerp(limb.End.Position, goal.Position, goal.PositionWeight);
            TwoBoneIk.Solve(limb, target, Vector3.TransformNormal(limb.BendHint, Transform.LocalToWorld));
        }
        if (goal.RotationWeight > 0)
            limb.End.Rotation = Quaternion.Slerp(limb.End.Rotation, goal.Rotation, goal.RotationWeight);
    }

    private void Look(Transform head)
    {
        var toTarget = LookAtPosition - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var turned = TwoBoneIk.FromTo(head.Forward, toTarget) * head.Rotation;
        head.Rotation = Quaternion.Slerp(head.Rotation, turned, LookAtWeight);
    }

    /// <summary>The pose the bones have when first animated is the rest pose every pass starts from.</summary>
    private void TakeRest()
    {
        _restTaken = true;
        foreach (var limb in new[] { LeftArm, RightArm })
            if (limb is not null)
                foreach (var bone in new[] { limb.Upper, limb.Lower, limb.End }) _rest.Add((bone, bone.LocalRotation));
        if (Head is { } head) _rest.Add((head, head.LocalRotation));
    }

    private Goal GoalOf(IkGoal goal) => goal switch
    {
        IkGoal.LeftHand => _goals[0],
        IkGoal.RightHand => _goals[1],
        _ => throw new ArgumentOutOfRangeException(nameof(goal), goal, "Unknown inverse-kinematics goal."),
    };

    private sealed class Goal
    {
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public float PositionWeight, RotationWeight;
    }
}
