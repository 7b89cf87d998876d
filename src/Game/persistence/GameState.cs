namespace AckAck.Gameplay;

/// <summary>
/// The whole saved game: banks, map progress, the gun, statistics. Plain public fields in the order of
/// the XML form; a field that was never set is left out of it. Also the unit exchanged with the cloud.
/// </summary>
public class GameState
{
    public int format;
    public double timestamp;
    public string? cloudId;
    public long money;
    public long trophy;
    public UpgradeState? upgrades;
    public List<MapState>? maps;
    public GunState? gun;
    public GameStatisticsState? statistics;
    public DayStatisticsState? dayStatistics;
}
