namespace AckAck.Engine;

/// <summary>Waits this many seconds of unscaled time (keeps running while the game is paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float waitTime = seconds;
}
