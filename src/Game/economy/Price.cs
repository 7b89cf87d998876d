namespace AckAck.Gameplay;

/// <summary>An amount together with its currency. Plain public fields: prices are configured data.</summary>
public struct Price
{
    public PriceType type;
    public long value;

    public Price(PriceType type, long value)
    {
        this.type = type;
        this.value = value;
    }

    public static Price Money(long value) => new(PriceType.Money, value);

    public static Price Gold(long value) => new(PriceType.Gold, value);

    /// <summary>A gold price when there is a gold amount, otherwise a money price.</summary>
    public static Price GoldOrMoney(long goldValue, long moneyValue) =>
        goldValue > 0 ? Gold(goldValue) : Money(moneyValue);

    /// <summary>True when nothing is to be paid.</summary>
    public readonly bool Empty => value == 0 || type == PriceType.None;

    public override readonly string ToString() => $"{type} {value}";
}
