namespace AckAck.Gameplay;

/// <summary>The currency a price is paid in.</summary>
public enum PriceType
{
    None = 0,
    Money = 1,
    Gold = 2,
}
