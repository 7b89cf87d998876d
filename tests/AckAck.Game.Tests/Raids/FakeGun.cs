namespace AckAck.Gameplay.Tests;

/// <summary>A gun that only counts its lives.</summary>
public sealed class FakeGun : Behaviour, IGunDestructible
{
    public int lives = 3;
    public readonly List<float> destructions = new();

    public void Destruct(float damage)
    {
        destructions.Add(damage);
        lives -= 1;
    }
}
