namespace AckAck.Gameplay;

/// <summary>
/// A crew figure on the gun: hands held to the handwheels and, while it has something to watch, the head
/// turning towards it at a steady pace rather than snapping to every new target.
/// </summary>
public class SoldierOnGunAnimation : Behaviour, IAnimatorIKHandler
{
    /// <summary>Length of look direction (a unit vector) turned per second.</summary>
    public const float TurnSpeed = 0.5f;

    public Transform? lookAt;
    public Transform? leftArm;
    public Transform? rightArm;
    [NotConfigured] public Vector3 lookPosition;
    Animator? animator;
    Transform? head;

    public Animator? Animator => animator;

    public Transform? Head => head;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        head = animator?.GetBoneTransform(HumanBodyBones.Head);
    }

    protected override void Update()
    {
        if (lookAt is null || head is null)
            return;
        var desired = Vector3.Normalize(lookAt.position - head.position);
        if (!float.IsFinite(desired.X))
            return;
        float step = TurnSpeed * GameTime.deltaTime;
        if (lookPosition != Vector3.Zero && Vector3.Distance(lookPosition, desired) > step)
            lookPosition = Vector3.MoveTowards(lookPosition, desired, step);
        else
            lookPosition = desired;
    }

    public void OnAnimatorIK(int layerIndex)
    {
        if (animator is null)
            return;
        if (lookAt is not null && head is not null)
        {
            animator.SetLookAtPosition(head.position + lookPosition);
            animator.SetLookAtWeight(1f);
        }
        else
        {
            animator.SetLookAtWeight(0f);
        }
        Hold(AvatarIKGoal.LeftHand, leftArm);
        Hold(AvatarIKGoal.RightHand, rightArm);
    }

    void Hold(AvatarIKGoal goal, Transform? grip)
    {
        if (grip is null)
            return;
        animator!.SetIKPosition(goal, grip.position);
        animator.SetIKPositionWeight(goal, 1f);
    }
}
