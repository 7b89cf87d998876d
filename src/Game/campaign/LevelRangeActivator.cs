namespace AckAck.Gameplay;

/// <summary>Keeps its object active on a range of levels; a bound of 0 or less is open.</summary>
public class LevelRangeActivator : GameValueActivator
{
    public int minLevel;
    public int maxLevel = -1;

    protected override int Current(Game game) => game.Level;

    protected override void Listen(Game game, Action<Game, int> listener, bool on) => ListenToLevel(game, listener, on);

    protected override bool ActiveAt(int value) => InRange(value, minLevel, maxLevel);
}
