namespace AckAck.Content.Prefabs;

/// <summary>Tracer colours per shell type, head to tail: all in the yellow-orange family so they read as one gun's fire.</summary>
internal static class TracerColors
{
    public static Gradient Normal => Gradient.Of((0f, Color.Hex("#FFF0B0")), (0.2f, Color.Hex("#FFD27A")),
        (0.6f, Color.Hex("#FFA035").WithAlpha(0.85f)), (1f, Color.Hex("#FF6A1A").WithAlpha(0f)));

    public static Gradient ArmourPiercing => Gradient.Of((0f, Color.Hex("#FFE8D8")), (0.2f, Color.Hex("#FF8A5A")),
        (0.6f, Color.Hex("#E8402A").WithAlpha(0.85f)), (1f, Color.Hex("#B01A10").WithAlpha(0f)));

    public static Gradient Explosive => Gradient.Of((0f, Color.Hex("#FFE6A0")), (0.2f, Color.Hex("#FFB04A")),
        (0.6f, Color.Hex("#FF7A20").WithAlpha(0.85f)), (1f, Color.Hex("#D84A10").WithAlpha(0f)));
}
