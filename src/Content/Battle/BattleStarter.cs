namespace AckAck.Content.Battle;

/// <summary>Starts a battle of the given kind and day as soon as the scene runs, for shows and checks of one map.</summary>
public sealed class BattleStarter : Behaviour
{
    public GameType gameType = GameType.Campaign;
    public int level = 1;

    protected override void Start()
    {
        var game = Game.Instance;
        game.Level = level;
        game.Initialize(gameType);
        game.Start();
    }
}
