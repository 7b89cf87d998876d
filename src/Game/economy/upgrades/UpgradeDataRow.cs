namespace Upgrade;

/// <summary>The start of every configured upgrade row: from this 1-based level, develop by this algorithm.</summary>
[Serializable]
public abstract class UpgradeDataRow
{
    public int levelId = 1;
    public UpgradeAlgorithm algorithm = UpgradeAlgorithm.Linear;
}
