namespace AckAck.Content.Scenes;

/// <summary>A crew figure's IK pass: both hands on the rim of its handwheel, eyes on the aircraft.</summary>
internal sealed class DemoGunner : Behaviour, IAnimatorIKHandler
{
    // Where the hands grip, on the rim of the wheel (its ring lies in its local XZ plane) on the side facing the seat.
    static readonly Vector3 upperGrip = new(0.2f, 0f, -0.19f);
    static readonly Vector3 lowerGrip = new(-0.2f, 0f, -0.19f);

    public Transform? wheel;
    public Transform? watch;
    Animator? animator;

    public void OnAnimatorIK(int layerIndex)
    {
        animator ??= GetComponent<Animator>();
        if (animator is null)
            return;
        if (watch is not null)
        {
            animator.SetLookAtPosition(watch.position);
            animator.SetLookAtWeight(1f, 0.25f, 1f, 0f, 0.45f);
        }
        if (wheel is null)
            return;
        animator.SetIKPosition(AvatarIKGoal.RightHand, wheel.TransformPoint(upperGrip));
        animator.SetIKPosition(AvatarIKGoal.LeftHand, wheel.TransformPoint(lowerGrip));
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
    }
}
