namespace AckAck.Content.Scenes.ProvingGround;

/// <summary>Starts a battle of the configured kind and level as soon as the map runs, for trying raids out.</summary>
internal sealed class ProvingGroundStarter : Behaviour
{
    public GameType gameType = GameType.Campaign;
    public int level = 1;
    public bool autostart = true;

    protected override void Start()
    {
        if (autostart)
            StartBattle();
    }

    public void StartBattle()
    {
        var game = Game.Instance;
        game.Level = level;
        game.Initialize(gameType);
        game.Start();
    }
}
