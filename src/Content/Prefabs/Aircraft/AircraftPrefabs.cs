namespace AckAck.Content.Prefabs;

/// <summary>
/// The enemy aircraft templates, built from their designs and the numbers in Data/Raids/Aircraft.xml.
/// Templates belong to the engine run that built them: build them again after an engine reset.
/// </summary>
public static class AircraftPrefabs
{
    public const string DataFile = "Data/Raids/Aircraft.xml";

    public const string Ju87 = "Ju87";
    public const string He111 = "He111";
    public const string Fw189 = "Fw189";

    /// <summary>The type strings, in the order the maps list them.</summary>
    public static IReadOnlyList<string> Types { get; } = [Ju87, He111, Fw189];

    /// <summary>A template of every type, keyed by type, sharing one skin and one burnt material.</summary>
    public static Dictionary<string, AircraftController> BuildAll()
    {
        var data = RaidData.Load(DataFile);
        var skin = AircraftPrefab.SkinMaterial();
        var burnt = AircraftPrefab.BurntMaterial();
        var result = new Dictionary<string, AircraftController>();
        foreach (string type in Types)
            result[type] = AircraftPrefab.Build(Design(type), RaidData.Find(data, "aircraft", type), skin, burnt);
        return result;
    }

    /// <summary>A template of one type.</summary>
    public static AircraftController Build(string type) =>
        AircraftPrefab.Build(Design(type), RaidData.Find(RaidData.Load(DataFile), "aircraft", type), AircraftPrefab.SkinMaterial(), AircraftPrefab.BurntMaterial());

    static AircraftDesign Design(string type) => type switch
    {
        Ju87 => Ju87Design.Build(),
        He111 => He111Design.Build(),
        Fw189 => Fw189Design.Build(),
        _ => throw new ArgumentException("No aircraft of type '" + type + "'", nameof(type)),
    };

    /// <summary>Aircraft fly through each other rather than knock each other off course.</summary>
    public static void IgnoreEachOther() => Physics.IgnoreLayerCollision(AircraftPrefab.Layer, AircraftPrefab.Layer);
}
