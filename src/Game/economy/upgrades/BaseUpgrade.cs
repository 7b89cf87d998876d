using AckAck.Gameplay;

namespace Upgrade;

/// <summary>The base's upgrade: its full lives and how many allied guns stand in their slots.</summary>
public sealed class BaseUpgrade : UpgradeBaseController
{
    [Serializable]
    public sealed class UpgradeData : UpgradeDataRow
    {
        public float lives;
        public int gunCount;
    }

    public UpgradeData[] upgradeData = [];

    readonly ValueLevelList<float> liveUpgrade = new();
    readonly ValueLevelList<int> gunCountUpgrade = new();
    float currentLives;
    int currentGunCount;
    float nextLives;
    int nextGunCount;

    public override string Name => "base";

    public override string Group => "base";

    public float NextLives => nextLives;

    public int NextGunCount => nextGunCount;

    public float NextLivesDiff => nextLives - currentLives;

    public int NextGunCountDiff => nextGunCount - currentGunCount;

    protected override void LoadData()
    {
        UpgradeRows.Load(upgradeData, liveUpgrade, r => r.lives);
        UpgradeRows.Load(upgradeData, gunCountUpgrade, r => r.gunCount);
    }

    // Applied again once the scene is complete: a map builds its allied guns after the base as often as before.
    protected override void Start() => Apply();

    protected override void Apply()
    {
        int n = AppliedLevel;
        nextLives = liveUpgrade.Get(n + 1);
        nextGunCount = gunCountUpgrade.Get(n + 1);
        currentLives = liveUpgrade.Get(n);
        currentGunCount = gunCountUpgrade.Get(n);

        // Looked up on every apply, not kept from creation: the map may add its allied guns after the base.
        var lives = Tags.FindBaseLives() ?? GetComponent<BaseLivesController>();
        if (lives is not null)
            lives.maxLives = currentLives;
        var guns = Tags.FindAiGuns();
        if (guns is null)
            return;
        for (int i = 0; i < guns.childCount; i++)
            guns.GetChild(i).gameObject.SetActive(i < currentGunCount);
    }
}
