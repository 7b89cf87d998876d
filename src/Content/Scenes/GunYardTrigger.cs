using AckAck.Gameplay;

namespace AckAck.Content.Scenes;

/// <summary>Fires the yard's gun every <see cref="everyFrames"/> frames, so a picture taken the frame after shows the flash.</summary>
internal sealed class GunYardTrigger : Behaviour
{
    public GunController? gun;
    public int everyFrames = 30;

    protected override void Update()
    {
        if (gun is not null && GameTime.frameCount % everyFrames == 0)
            gun.Fire();
    }
}
