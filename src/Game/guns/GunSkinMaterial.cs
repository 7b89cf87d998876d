namespace AckAck.Gameplay;

/// <summary>The materials of one skin for the five parts of the gun model.</summary>
public class GunSkinMaterial : Behaviour
{
    public Material? @base;
    public Material? carriage;
    public Material? gunBase;
    public Material? gun;
    public Material? sight;
}
