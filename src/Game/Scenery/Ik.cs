using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenery;

/// <summary>
/// In its animator's inverse-kinematics pass, puts the hands on their targets (a driver's on the steering wheel) while
/// <see cref="ikActive"/>; when it is off, lets the right hand and the head go back to the animation.
/// </summary>
public sealed class Ik : Behaviour, IInverseKinematicsPass
{
    public bool ikActive;
    public Transform? rightHandObj;
    public Transform? lefHandObj;
    private Animator? animator;

    protected override void OnCreated() => animator = SceneObject.GetComponent<Animator>();

    public void OnInverseKinematics(Animator pass)
    {
        if (!animator.Exists()) return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(IkGoal.RightHand, 0);
            animator.SetIKRotationWeight(IkGoal.RightHand, 0);
            animator.SetLookAtWeight(0);
            return;
        }
        Reach(IkGoal.RightHand, rightHandObj);
        Reach(IkGoal.LeftHand, lefHandObj);
    }

    private void Reach(IkGoal goal, Transform? target)
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        animator!.SetIKPositionWeight(goal, 1);
        animator.SetIKRotationWeight(goal, 1);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }
}
