namespace AckAck.Gameplay;

/// <summary>Keeps its object active exactly on one campaign level.</summary>
public class LevelActivator : GameValueActivator
{
    public int level;

    protected override int Current(Game game) => game.Level;

    protected override void Listen(Game game, Action<Game, int> listener, bool on) => ListenToLevel(game, listener, on);

    protected override bool ActiveAt(int value) => value == level;
}
