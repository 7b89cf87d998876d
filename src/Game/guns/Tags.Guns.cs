namespace AckAck.Gameplay;

public static partial class Tags
{
    /// <summary>The player driver on the first active object tagged "Player".</summary>
    public static PlayerController? FindPlayer() => FindOn<PlayerController>(Player);

    /// <summary>The gun on the first active object tagged "Player".</summary>
    public static GunController? FindPlayerGun() => FindOn<GunController>(Player);

    /// <summary>The gun state on the first active object tagged "GunState".</summary>
    public static GunStateController? FindGunState() => FindOn<GunStateController>(GunState);
}
