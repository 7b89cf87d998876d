namespace AckAck.Gameplay;

/// <summary>The player's lifetime counters, kept in the saved game.</summary>
public class GameStatistics : StatisticsBase
{
    public double battleTime;
    public int campaignRestarts;
    public GameModeStat campaignStat = new();
    public GameModeStat survivalStat = new();
    public PlayerStat playerStat = new();
    public PlayerStat aiStat = new();
    public Dictionary<string, AircraftStat> aircraftsStat = new(StringComparer.Ordinal);

    public double BattleTime => battleTime;

    public int CampaignRestarts
    {
        get => campaignRestarts;
        set => campaignRestarts = value;
    }

    public float PlayerAccuracy => playerStat.Accuracy;

    public ulong PlayerShots => playerStat.shotCount;

    public ulong PlayerDestoryedAircrafts => playerStat.aircraftDestroyCount;

    public ulong DestoryedAircrafts
    {
        get
        {
            ulong sum = 0;
            foreach (var s in aircraftsStat.Values)
                sum += s.destroyedCount;
            return sum;
        }
    }

    public string[] AircraftTypes => aircraftsStat.Keys.ToArray();

    public ulong GetDestroyedAircraftCount(string type) => aircraftsStat.TryGetValue(type, out var s) ? s.destroyedCount : 0;

    /// <summary>Books a finished battle: the mode's loss counters and the battle's duration.</summary>
    internal void OnGameOver(Game game, GameOverReason reason)
    {
        var mode = game.IsCampaignGame ? campaignStat : survivalStat;
        if (reason == GameOverReason.GunDestroyed)
            mode.gunDestroyedCount++;
        else if (reason == GameOverReason.BaseDestroyed)
            mode.baseDestroyedCount++;
        battleTime += game.Stat.Level.Duration;
    }

    internal void Shot(bool isPlayer, bool miss) => CountShot(isPlayer ? playerStat : aiStat, miss);
}
