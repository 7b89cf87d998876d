namespace AckAck.Gameplay.Tests;

/// <summary>An effect's shake that only keeps the forces it was given; copies of the effect carry them, as configuration.</summary>
public sealed class FakeShake : Behaviour, IImpactShake
{
    public float startForce;
    public float endForce;

    public float StartForce
    {
        get => startForce;
        set => startForce = value;
    }

    public float EndForce
    {
        get => endForce;
        set => endForce = value;
    }
}
