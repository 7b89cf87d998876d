namespace AckAck.Content.Prefabs;

/// <summary>Stands the object up whenever it appears: flames and smoke of a wreck rise however the aircraft hit.</summary>
public sealed class Upright : Behaviour
{
    protected override void OnEnable() => transform.rotation = Quaternion.Identity;
}
