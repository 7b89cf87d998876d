namespace AckAck.Gameplay;

/// <summary>For development scenes: starts a survival battle as soon as the scene runs.</summary>
public class DebugGameStarter : Behaviour
{
    public bool autostart = true;

    protected override void Start()
    {
        if (autostart)
            StartGame();
    }

    public void StartGame()
    {
        Game.Instance.Initialize(GameType.Survival);
        Game.Instance.Start();
    }
}
