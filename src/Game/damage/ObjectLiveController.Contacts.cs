namespace AckAck.Gameplay;

/// <summary>Damage on contact: whatever touches the object and carries a damage amount hurts it.</summary>
public partial class ObjectLiveController
{
    protected override void OnTriggerEnter(Collider other) => DamagedBy(other.gameObject);

    protected override void OnCollisionEnter(Collision collision) => DamagedBy(collision.gameObject);

    void DamagedBy(GameObject other)
    {
        Log.Debug("Object " + gameObject.name + " damaged by " + other.name);
        if (other.GetComponent<DamageValue>() is { } damage)
            Damage(damage.value);
    }
}
