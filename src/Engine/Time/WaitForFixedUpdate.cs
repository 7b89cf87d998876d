namespace AckAck.Engine;

/// <summary>Resumes after the next physics step (FixedUpdate and the world step).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
