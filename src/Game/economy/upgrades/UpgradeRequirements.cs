namespace Upgrade;

/// <summary>What one upgrade level costs.</summary>
public sealed class UpgradeRequirements
{
    public long money;
    public long gold;
    public int rank;
}
