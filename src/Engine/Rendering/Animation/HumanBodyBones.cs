namespace AckAck.Engine;

/// <summary>The parts of a figure an <see cref="Animator"/> knows by role, for look-at and reaching.</summary>
public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    /// <summary>The number of bones, not a bone.</summary>
    LastBone,
}
