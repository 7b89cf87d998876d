namespace AckAck.Gameplay.Tests;

/// <summary>Statistics initialised as at start-up, on a hand-driven clock, with probes for aircraft parts and bombs.</summary>
public abstract class StatTest : GameTest
{
    protected readonly Game game = Game.Instance;
    internal readonly FakeDayClock clock = new(new DateTime(2026, 6, 22, 12, 0, 0));

    protected StatTest()
    {
        game.Stat.Day.Clock = clock;
        game.Stat.Initialize();
    }

    protected Statistics Stat => game.Stat;

    protected DayStatistics Day => game.Stat.Day;

    protected static AircraftDamagePart Part(string tag)
    {
        var part = new GameObject("Part " + tag).AddComponent<AircraftDamagePart>();
        part.tag = tag;
        return part;
    }

    protected static BombController Bomb() => new GameObject("Bomb").AddComponent<BombController>();

    protected static AircraftController Aircraft(string? type, int scores = 1)
    {
        var aircraft = new GameObject("Aircraft").AddComponent<AircraftController>();
        aircraft.aircraftType = type;
        aircraft.scores = scores;
        return aircraft;
    }

    /// <summary>Plays a battle of the given kind to the given wave and stops it.</summary>
    protected void Battle(GameType type, GameOverReason reason, int wave = 1, float seconds = 0f)
    {
        game.Initialize(type);
        game.Start();
        game.CurrentWave = wave;
        if (seconds > 0f)
            Frames((int)MathF.Round(seconds * 50f), 0.02f);
        game.Stop(reason);
    }
}
