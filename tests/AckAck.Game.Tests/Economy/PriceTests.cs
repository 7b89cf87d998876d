/*
 * Checks how Price picks a currency and when there is nothing to pay. Whole Price values are
 * compared, so type and amount are checked together.
 */
using AckAck.Gameplay;

namespace AckAck.Gameplay.Tests.Economy;

public class PriceTests
{
    /// <summary>
    /// Gold wins only above zero: 5 gold beats 300 money, while 0 or -1 falls back to the money.
    /// </summary>
    [Theory]
    [InlineData(0, 300, PriceType.Money, 300)]
    [InlineData(5, 300, PriceType.Gold, 5)]
    [InlineData(-1, 300, PriceType.Money, 300)]
    [InlineData(1, 0, PriceType.Gold, 1)]
    public void GoldOrMoneyPrefersAPositiveGoldAmount(long gold, long money, PriceType type, long value) =>
        Assert.Equal(new Price(type, value), Price.GoldOrMoney(gold, money));

    /// <summary>
    /// None is empty even with a value of 10, but -1 gold is not empty.
    /// </summary>
    [Theory]
    [InlineData(PriceType.None, 10, true)]
    [InlineData(PriceType.Money, 0, true)]
    [InlineData(PriceType.Gold, 0, true)]
    [InlineData(PriceType.Money, 10, false)]
    [InlineData(PriceType.Gold, -1, false)]
    public void EmptyWhenThereIsNothingToPay(PriceType type, long value, bool empty) =>
        Assert.Equal(empty, new Price(type, value).Empty);

    [Fact]
    public void MakersSetTheCurrency()
    {
        Assert.Equal(new Price(PriceType.Money, 20), Price.Money(20));
        Assert.Equal(new Price(PriceType.Gold, 2), Price.Gold(2));
    }
}
