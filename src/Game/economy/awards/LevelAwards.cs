using Upgrade;

namespace AckAck.Gameplay;

/// <summary>
/// The final award of a battle on this map: the configured award of the level for a won campaign battle; in
/// survival, when the base or the gun is lost, a share of the battle's money plus the awards of the waves passed.
/// The award goes into the level bank, so it comes home with the rest of the battle's earnings.
/// </summary>
public class LevelAwards : Behaviour
{
    /// <summary>A campaign level's award, a key point of the award tables.</summary>
    [Serializable]
    public class Award
    {
        /// <summary>The campaign level, counted from 1.</summary>
        public int levelId;
        public UpgradeAlgorithm algorithm;
        public long money;
        public long gold;
    }

    /// <summary>What reaching past a survival wave pays.</summary>
    [Serializable]
    public class SurvivalAward
    {
        /// <summary>The wave, counted from 0.</summary>
        public int waveId;
        public long money;
        public long gold;
    }

    /// <summary>Share of the battle's money paid again when a survival battle is lost.</summary>
    public double survivalAwardFactor;
    public Award[] awards = [];
    public SurvivalAward[] survivalAwards = [];

    readonly ValueLevelList<long> moneyAwards = new();
    readonly ValueLevelList<long> goldAwards = new();
    bool subscribed;

    static Game game => Game.Instance;

    /// <summary>The award of the current campaign level.</summary>
    public GameBank CurrentAward => AwardByLevel(game.Level);

    public SurvivalAward[] SurvivalAwards => survivalAwards;

    public GameBank AwardByLevel(int levelId) => new(moneyAwards.Get(levelId), goldAwards.Get(levelId));

    /// <summary>The rows of the waves before <paramref name="waveId"/>, in configured order.</summary>
    public List<SurvivalAward> SurvivalAwardsByWave(int waveId) =>
        (survivalAwards ?? []).Where(a => a is not null && a.waveId < waveId).ToList();

    /// <summary>The sum of <see cref="SurvivalAwardsByWave"/>.</summary>
    public GameBank SurvivalAwardByWave(int waveId)
    {
        var bank = new GameBank();
        foreach (var award in SurvivalAwardsByWave(waveId))
            bank.Add(award.money, award.gold);
        return bank;
    }

    protected override void Awake()
    {
        foreach (var award in awards ?? [])
        {
            if (award is null)
                continue;
            // Zero and negative amounts are "no award here", not key points.
            if (award.money > 0)
                moneyAwards.Set(award.levelId, award.algorithm, award.money);
            if (award.gold > 0)
                goldAwards.Set(award.levelId, award.algorithm, award.gold);
        }
        game.GameOver += OnGameOver;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            game.GameOver -= OnGameOver;
        subscribed = false;
    }

    public void OnGameOver(Game sender, GameOverReason reason)
    {
        if (!enabled)
            return;
        GameBank award;
        if (reason == GameOverReason.UserWin)
            award = CurrentAward;
        else if ((reason is GameOverReason.BaseDestroyed or GameOverReason.GunDestroyed) && game.IsSurvivalGame)
        {
            award = new GameBank((long)(game.LevelBank.Money * survivalAwardFactor), 0);
            award.Add(SurvivalAwardByWave(game.CurrentWaveId));
        }
        else
            return;
        game.LevelBank.Add(award);
        game.Stat.Level.SuccessAward = award;
    }
}
