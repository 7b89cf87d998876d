/*
 * Pins down how GameBank changes its money and gold, when it raises Changed and how it stores the
 * amounts. Most operations are rows of text which Apply runs on a fresh bank, each with the
 * expected amounts, event count and result. Separate tests cover the ends of the long range, the
 * warning on a refused spend, and Words, the stored form of the amounts.
 */
using AckAck.Gameplay;

namespace AckAck.Gameplay.Tests.Economy;

// Listens to the process-wide log.
[Collection("Engine")]
public class GameBankTests
{
    // Each operation runs on a bank holding 100 money and 10 gold.
    [Theory]
    [InlineData("Money 100", 100, 10, 0, true)]
    [InlineData("Money 150", 150, 10, 1, true)]
    [InlineData("Gold 10", 100, 10, 0, true)]
    [InlineData("Gold -3", 100, -3, 1, true)]
    [InlineData("Add 0 0", 100, 10, 0, true)]
    [InlineData("Add 0 5", 100, 15, 1, true)]
    [InlineData("Add 7 5", 107, 15, 1, true)]
    [InlineData("Add -100 -10", 0, 0, 1, true)]
    [InlineData("AddBank none", 100, 10, 0, true)]
    [InlineData("AddBank 3 4", 103, 14, 1, true)]
    [InlineData("AddSelf", 200, 20, 1, true)]
    [InlineData("Assign 100 10", 100, 10, 0, true)]
    [InlineData("Assign 100 11", 100, 11, 1, true)]
    [InlineData("Clear", 0, 0, 1, true)]
    [InlineData("SpendMoney 101", 100, 10, 0, false)]
    [InlineData("SpendMoney 100", 0, 10, 1, true)]
    [InlineData("SpendMoney 40", 60, 10, 1, true)]
    [InlineData("SpendMoney 0", 100, 10, 0, true)]
    [InlineData("SpendMoney -1", 100, 10, 0, false)]
    [InlineData("SpendMoney -9223372036854775808", 100, 10, 0, false)]
    [InlineData("SpendGold 11", 100, 10, 0, false)]
    [InlineData("SpendGold 10", 100, 0, 1, true)]
    [InlineData("SpendGold -5", 100, 10, 0, false)]
    public void OperationsChangeAmountsAndRaiseOneEventPerChange(
        string operation, long money, long gold, int events, bool result)
    {
        var bank = new GameBank(100, 10);
        int raised = 0;
        // An operation that changes both amounts raises one event: "Add 7 5" gives 107 and 15 with
        // a count of 1. Writing the amount already held, as in "Money 100", raises none.
        bank.Changed += sender =>
        {
            Assert.Same(bank, sender);
            raised++;
        };

        Assert.Equal(result, Apply(bank, operation));
        Assert.Equal((money, gold, events), (bank.Money, bank.Gold, raised));
    }

    /// <summary>
    /// Operations without a result of their own return true, so the result column only says
    /// something for the two spends. An unknown word throws, which makes a mistyped row fail.
    /// </summary>
    static bool Apply(GameBank bank, string operation)
    {
        var parts = operation.Split(' ');
        // Arguments are parsed only when a case asks for them, so "Clear" and "AddBank none" need
        // no numbers.
        long Arg(int i) => long.Parse(parts[i]);
        switch (parts[0])
        {
            case "Money": bank.Money = Arg(1); return true;
            case "Gold": bank.Gold = Arg(1); return true;
            case "Add": bank.Add(Arg(1), Arg(2)); return true;
            // The word none passes a null bank, which must leave the amounts alone and raise
            // nothing.
            case "AddBank": bank.Add(parts[1] == "none" ? null : new GameBank(Arg(1), Arg(2))); return true;
            // Source and target are the same object here: 100 and 10 must become 200 and 20, with
            // one event.
            case "AddSelf": bank.Add(bank); return true;
            case "Assign": bank.Assign(new GameBank(Arg(1), Arg(2))); return true;
            case "Clear": bank.Clear(); return true;
            // A spend is refused when it is negative or above the amount held, while 0 succeeds
            // silently. For the lowest long the sign has to decide, because 100 minus that value
            // would wrap.
            case "SpendMoney": return bank.SpendMoney(Arg(1));
            case "SpendGold": return bank.SpendGold(Arg(1));
            default: throw new ArgumentException(operation);
        }
    }

    [Fact]
    public void NewBankIsEmptyAndClearingItRaisesNothing()
    {
        var bank = new GameBank();
        int raised = 0;
        bank.Changed += _ => raised++;

        // Both amounts are already zero, so clearing is no change.
        bank.Clear();

        Assert.Equal((0L, 0L, true, 0), (bank.Money, bank.Gold, bank.IsEmpty, raised));
        // A new bank stores zero in the same scrambled form as one built with explicit zeros.
        Assert.Equal(new GameBank(0, 0).Words, bank.Words);
    }

    /// <summary>
    /// The -1 row shows that a debt is not empty: the test is for zero, not for zero or less.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(-1, 0, false)]
    public void IsEmptyOnlyWhenBothAmountsAreZero(long money, long gold, bool empty) =>
        Assert.Equal(empty, new GameBank(money, gold).IsEmpty);

    [Fact]
    public void NegativeSpendIsRefusedWithAWarning()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // Other code writes to the same log, so messages are filtered by level and by prefix
            // before they are counted.
            if (level == LogLevel.Warning && message.StartsWith("GameBank"))
                warnings.Add(message);
        }
        Log.Message += Listen;
        try
        {
            Assert.False(new GameBank(100, 10).SpendMoney(-1));
        }
        finally
        {
            // The event outlives the test, so the handler has to come off even when the assertion
            // fails.
            Log.Message -= Listen;
        }
        Assert.Single(warnings);
    }

    // Sums stop at the ends of the range instead of wrapping to the other sign.
    [Theory]
    [InlineData(long.MaxValue - 5, 10, long.MaxValue)]
    [InlineData(100, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue + 5, -10, long.MinValue)]
    [InlineData(-100, long.MinValue, long.MinValue)]
    [InlineData(long.MaxValue, long.MinValue, -1)]
    public void AddSaturates(long start, long added, long expected)
    {
        var bank = new GameBank(start, start);
        // MaxValue - 5 + 10 would pass the end by 5 and stops at MaxValue. MaxValue + MinValue
        // fits, so it gives a plain -1 with no clamping.
        bank.Add(added, added);
        Assert.Equal((expected, expected), (bank.Money, bank.Gold));
    }

    [Fact]
    public void AddAtTheLimitChangesNothingAndRaisesNothing()
    {
        var bank = new GameBank(long.MaxValue, 0);
        int raised = 0;
        bank.Changed += _ => raised++;

        // The sum is cut back to the amount already held. The event follows the resulting amount
        // and not the argument, so none is raised.
        bank.Add(1, 0);

        Assert.Equal((long.MaxValue, 0), (bank.Money, raised));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(1_000_000)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void AmountsRoundTripAndEqualAmountsShareWords(long amount)
    {
        var a = new GameBank(amount, amount);
        // The second bank reaches the amount through its setters, starting from zero. Equal Words
        // show that the stored form depends on neither the route nor the earlier amount.
        var b = new GameBank();
        b.Money = amount;
        b.Gold = amount;

        Assert.Equal((amount, amount), (a.Money, a.Gold));
        Assert.Equal(a.Words, b.Words);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(250)]
    [InlineData(1_000_000)]
    public void MemoryNeverHoldsThePlainAmount(long amount)
    {
        var words = new GameBank(amount, amount).Words;
        Assert.NotEqual(amount, words.Money);
        Assert.NotEqual(amount, words.Gold);
    }
}
