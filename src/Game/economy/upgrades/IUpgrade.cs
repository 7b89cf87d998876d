/// <summary>What the shop, the level start screen and the saved game see of an upgrade.</summary>
public interface IUpgrade
{
    string Name { get; }

    string Group { get; }

    /// <summary>The current level, from 0; setting it applies that level's effect at once.</summary>
    int Level { get; set; }

    int LevelCount { get; }

    bool IsMaxLevel { get; }

    /// <summary>The level a purchase leads to; the current one at the maximum.</summary>
    int NextLevel { get; }

    long NextLevelMoney { get; }

    long NextLevelGold { get; }

    int NextLevelRank { get; }
}
