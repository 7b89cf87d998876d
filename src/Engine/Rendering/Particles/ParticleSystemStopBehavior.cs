namespace AckAck.Engine;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Stops emitting and removes every particle at once.</summary>
    StopEmittingAndClear,
}
