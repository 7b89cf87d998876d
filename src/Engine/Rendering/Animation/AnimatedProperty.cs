namespace AckAck.Engine;

/// <summary>Which part of a transform's local pose a track of an <see cref="AnimationClip"/> moves.</summary>
internal enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
}
