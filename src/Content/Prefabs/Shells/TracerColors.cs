namespace AckAck.Content.Prefabs;

/// <summary>Tracer colours per shell type, head to tail: all in the yellow-orange family so they read as one gun's fire.</summary>
internal static class TracerColors
{
    public static Gradient Normal => Gradient.Of((0f, Color.Hex("#FFF0B0")), (0.2f, Color.Hex("#FFD27A")),
        (0.6f, Color.Hex("#FFA035").WithAlpha(0.85f)), (1f, Color.Hex("#FF6A1A").WithAlpha(0f)));

    public static Gradient ArmourPiercing => Gradient.Of((0f, Color.Hex("#FFD8A8")), (0.2f, Color.Hex("#FF6230")),
        (0.6f, Color.Hex("#D8301A").WithAlpha(0.9f)), (1f, Color.Hex("#901008").WithAlpha(0f)));

    public static Gradient Explosive => Gradient.Of((0f, Color.Hex("#FFE6A0")), (0.2f, Color.Hex("#FFB04A")),
        (0.6f, Color.Hex("#FF7A20").WithAlpha(0.85f)), (1f, Color.Hex("#D84A10").WithAlpha(0f)));
}
