/*
 * Feeds CountTask a counter that rises by one per campaign battle ending in UserWin.
 */
namespace AckAck.Gameplay;

/// <summary>Campaign levels won today.</summary>
public sealed class CompleteLevelsTask : CountTask
{
    public CompleteLevelsTask(int targetCount)
        : base("CompleteLevels", targetCount)
    {
    }

    protected override int Counter => Day.CampaignLevelCompletedCount;
}
