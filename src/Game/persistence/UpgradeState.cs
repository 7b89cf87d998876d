namespace AckAck.Gameplay;

/// <summary>Kept in the record for the files that carry it; it holds nothing yet.</summary>
public class UpgradeState
{
}
