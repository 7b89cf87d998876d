namespace AckAck.Gameplay;

/// <summary>The damage an object (a bomb blast, say) deals on contact.</summary>
public class DamageValue : Behaviour
{
    public float value = 1f;
}
