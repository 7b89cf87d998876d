using System.Globalization;

namespace AckAck.Gameplay;

/// <summary>What happened in the current battle; its clock stands still while the battle is paused.</summary>
public class LevelStatistics : StatisticsBase
{
    public float startGameTime = -1f;
    public float stopGameTime = -1f;
    public Dictionary<string, int> createdAircraftsByType = new(StringComparer.Ordinal);
    public Dictionary<string, int> destroyedAircraftsByType = new(StringComparer.Ordinal);
    public Dictionary<string, long> moneyByAircraftType = new(StringComparer.Ordinal);
    public float baseLivesOnStart;
    public int aiGunCountOnStart;
    public readonly GameBank successAward = new();

    static float Now => GameTime.time;

    public float StartGameTime => startGameTime;

    public float Duration
    {
        get
        {
            if (startGameTime == -1f)
                return 0f;
            return stopGameTime != -1f ? stopGameTime - startGameTime : Now - startGameTime;
        }
    }

    /// <summary>Minutes and seconds, "{0:00}:{1:00}".</summary>
    public string DurationString
    {
        get
        {
            int s = (int)Duration;
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
        }
    }

    /// <summary>The aircraft types created in this battle.</summary>
    public string[] AircraftTypes => createdAircraftsByType.Keys.ToArray();

    public int GetAircraftCount(string type) => createdAircraftsByType[type];

    public int GetDestroyedAircraftCount(string type) => destroyedAircraftsByType.TryGetValue(type, out int n) ? n : 0;

    public long GetAircraftMoney(string type) => moneyByAircraftType.TryGetValue(type, out long m) ? m : 0;

    /// <summary>The base's lives now; 0 when the map has no base.</summary>
    public float BaseLives => Tags.FindBaseLives()?.Lives ?? 0f;

    /// <summary>Share of the base lost in this battle; none when there was no base to lose (rather than 0 / 0).</summary>
    public float LevelBaseDamage => baseLivesOnStart > 0f ? 1f - BaseLives / baseLivesOnStart : 0f;

    /// <summary>Share of the base missing from full; 1 when there is no base.</summary>
    public float FullBaseDamage => Tags.FindBaseLives() is { } b ? 1f - b.Lives / b.maxLives : 1f;

    public int AiGunCountOnStart => aiGunCountOnStart;

    /// <summary>
    /// Allied guns still fighting: per active slot below the allied-guns container, its first gun (inactive ones
    /// looked at too) counts when it is active and not destroyed.
    /// </summary>
    public int AiGunCount
    {
        get
        {
            var container = Tags.FindAiGuns();
            if (container is null)
                return 0;
            int count = 0;
            foreach (var slot in container)
            {
                if (!slot.gameObject.activeSelf)
                    continue;
                if (slot.GetComponentInChildren<GunController>(true) is { } gun && gun.gameObject.activeInHierarchy && !gun.IsDestructed)
                    count++;
            }
            return count;
        }
    }

    public GameBank SuccessAward
    {
        get => successAward;
        set => successAward.Assign(value);
    }

    internal void Start()
    {
        startGameTime = -1f;
        playerStat = new PlayerStat();
        aiStat = new PlayerStat();
        createdAircraftsByType.Clear();
        destroyedAircraftsByType.Clear();
        moneyByAircraftType.Clear();
        successAward.Clear();
        startGameTime = Now;
        stopGameTime = -1f;
        baseLivesOnStart = BaseLives;
        aiGunCountOnStart = AiGunCount;
    }

    internal void Pause() => stopGameTime = Now;

    internal void Resume()
    {
        if (stopGameTime == -1f)
            return;
        startGameTime += Now - stopGameTime;
        stopGameTime = -1f;
    }

    internal void Stop() => stopGameTime = Now;
}
