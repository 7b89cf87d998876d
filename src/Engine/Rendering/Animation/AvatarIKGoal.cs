namespace AckAck.Engine;

/// <summary>A hand or foot an <see cref="Animator"/> can reach towards a target.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
