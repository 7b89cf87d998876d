namespace AckAck.Gameplay.Tests;

/// <summary>An effect's shake that only keeps the forces it was given.</summary>
public sealed class FakeShake : Behaviour, IImpactShake
{
    public float StartForce { get; set; }

    public float EndForce { get; set; }
}
