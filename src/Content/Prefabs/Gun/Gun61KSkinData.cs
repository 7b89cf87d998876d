using AckAck.Gameplay;

namespace AckAck.Content.Prefabs;

/// <summary>One finish of the gun as the skins file gives it: its name, shop price, part count and the five part colours.</summary>
public sealed record Gun61KSkinData(string Name, Price Price, int PartCount, Color Base, Color Carriage, Color GunBase, Color Gun, Color Sight)
{
    /// <summary>The olive finish the gun leaves the factory in; also what a broken skins file falls back to.</summary>
    public static readonly Gun61KSkinData Summer = new("Summer", default, 0,
        Color.Hex("#4B5320"), Color.Hex("#4E5722"), Color.Hex("#4B5320"), Color.Hex("#444B22"), Color.Hex("#2E3326"));
}
