using AckAck.Gameplay;
using Upgrade;

/// <summary>
/// An upgrade: a level from 0 with a price table for the next level; every level change re-applies the
/// level's whole effect from the starting values, so setting the same level again changes nothing.
/// </summary>
public abstract class UpgradeBaseController : Behaviour, IUpgrade
{
    /// <summary>Number of levels (0 … maxUpgradeLevel − 1); not set (−1) means level 0 is already the last.</summary>
    public int maxUpgradeLevel = -1;
    public UpgradeRequirementsData[] upgradeRequirements = [];

    readonly UpgradeRequirementsList upgradeRequirementsList = new();
    readonly ProtectedInt levelId = new();
    UpgradeRequirements nextLevelRequirements = new();
    bool created;

    public abstract string Name { get; }

    public abstract string Group { get; }

    /// <summary>
    /// Raising the level has no range check: callers look at <see cref="IsMaxLevel"/> first. A level set
    /// before the component is created (a save loaded early) creates it first, so the level is not lost.
    /// </summary>
    public int Level
    {
        get => levelId.Value;
        set
        {
            Create();
            SetLevel(value);
        }
    }

    public int LevelCount => maxUpgradeLevel;

    public int MaxUpgradeLevel => maxUpgradeLevel;

    public bool IsMaxLevel => (long)Level + 1 >= maxUpgradeLevel;

    public int NextLevel => IsMaxLevel ? Level : Level + 1;

    public long NextLevelMoney => nextLevelRequirements.money;

    public long NextLevelGold => nextLevelRequirements.gold;

    public int NextLevelRank => nextLevelRequirements.rank;

    /// <summary>
    /// The level whose effect <see cref="Apply"/> computes: <see cref="Level"/> held within 0 … last level, so
    /// a save from retuned data (or a damaged one) gets the last level's effect instead of a runaway one.
    /// </summary>
    protected int AppliedLevel { get; private set; }

    /// <summary>Writes the effect of <see cref="AppliedLevel"/> into the upgraded object.</summary>
    protected abstract void Apply();

    /// <summary>Loads the configured rows into the tables and takes the starting values; runs once, before the first Apply.</summary>
    protected abstract void LoadData();

    protected override void Awake() => Create();

    void Create()
    {
        if (created)
            return;
        created = true;
        LoadData();
        upgradeRequirementsList.Set(upgradeRequirements);
        SetLevel(0);
    }

    void SetLevel(int value)
    {
        levelId.Value = value;
        nextLevelRequirements = upgradeRequirementsList.Get(unchecked(value + 1));
        int last = Math.Max(maxUpgradeLevel - 1, 0);
        AppliedLevel = Math.Clamp(value, 0, last);
        if (AppliedLevel != value)
            Log.Warning("Upgrade " + Name + " is set to level " + value + " outside 0.." + last + "; the effect of level " + AppliedLevel + " applies");
        Apply();
    }
}
