namespace AckAck.Content.Battle;

/// <summary>What the command line asked of the battle; read by the main scene's launcher and the battle director.</summary>
public static class BattleLaunch
{
    /// <summary>The map to fight on at once; null: the program starts as usual.</summary>
    public static string? Map { get; set; }

    /// <summary>The campaign level to play instead of the saved one.</summary>
    public static int? Level { get; set; }

    public static bool Survival { get; set; }

    /// <summary>Without a map asked for: play the campaign on the first map the progress leaves open.</summary>
    public static bool Campaign { get; set; }

    public static bool Autoplay { get; set; }

    /// <summary>End the program when the battle is over (a headless run from the command line).</summary>
    public static bool QuitWhenOver { get; set; }

    public static void Reset()
    {
        Map = null;
        Level = null;
        Survival = false;
        Campaign = false;
        Autoplay = false;
        QuitWhenOver = false;
    }
}
