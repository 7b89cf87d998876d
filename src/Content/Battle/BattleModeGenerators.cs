namespace AckAck.Content.Battle;

/// <summary>A map carries both raid plans; the kind of battle about to start picks the one that runs.</summary>
public sealed class BattleModeGenerators : Behaviour
{
    public GameObject? campaign;
    public GameObject? survival;

    protected override void Awake()
    {
        Game.Instance.GameInitialized += OnInitialized;
        Apply(Game.Instance);
    }

    protected override void OnDestroy() => Game.Instance.GameInitialized -= OnInitialized;

    void OnInitialized(Game game) => Apply(game);

    void Apply(Game game)
    {
        // Before any battle was prepared the map shows its campaign raids.
        bool endless = game.IsSurvivalGame;
        if (campaign)
            campaign!.SetActive(!endless);
        if (survival)
            survival!.SetActive(endless);
    }
}
