namespace AckAck.Gameplay;

/// <summary>The camera shake an impact effect starts with, set by the ground it strikes.</summary>
public interface IImpactShake
{
    float StartForce { get; set; }

    float EndForce { get; set; }
}
