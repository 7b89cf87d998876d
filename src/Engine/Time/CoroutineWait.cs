namespace AckAck.Engine;

/// <summary>What a suspended coroutine waits for.</summary>
internal enum CoroutineWait : byte
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    FixedStep,
    Custom,
    Operation,
    OtherCoroutine,
}
