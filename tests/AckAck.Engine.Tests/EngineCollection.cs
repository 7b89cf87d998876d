namespace AckAck.Engine.Tests;

/// <summary>Engine state is process-wide: tests that touch it run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
