/*
 * Maps one map's entry in the awards file onto a new LevelAwards component, leaving lookup and
 * parsing to RaidData.
 */
using AckAck.Content.Prefabs;
using Upgrade;

namespace AckAck.Content.Battle;

/// <summary>Sets up a map's end-of-battle awards from Data/Awards.xml.</summary>
public static class AwardData
{
    public const string DataFile = "Data/Awards.xml";

    public static LevelAwards Add(GameObject host, string map)
    {
        var awards = host.AddComponent<LevelAwards>();
        var e = RaidData.Find(RaidData.Load(DataFile), "map", map);
        // Passes the component's own initial factor as the fallback value.
        awards.survivalAwardFactor = RaidData.Double(e, "survivalFactor", awards.survivalAwardFactor);
        // When no entry is found, e is null and both award lists end up empty instead of throwing.
        awards.awards = [.. (e?.Elements("level") ?? []).Select(l => new LevelAwards.Award
        {
            levelId = RaidData.Int(l, "id", 1),
            algorithm = RaidData.Enum(l, "algorithm", UpgradeAlgorithm.Linear),
            money = (long)RaidData.Double(l, "money", 0),
            gold = (long)RaidData.Double(l, "gold", 0),
        })];
        // Amounts are read as doubles and the cast drops any fraction, so 150.9 becomes 150.
        awards.survivalAwards = [.. (e?.Elements("wave") ?? []).Select(w => new LevelAwards.SurvivalAward
        {
            waveId = RaidData.Int(w, "id", 0),
            money = (long)RaidData.Double(w, "money", 0),
            gold = (long)RaidData.Double(w, "gold", 0),
        })];
        return awards;
    }
}
