namespace AckAck.Gameplay;

/// <summary>A gun that a bomb strike can hit: it loses one life whatever the damage.</summary>
public interface IGunDestructible
{
    void Destruct(float damage);
}
