using System.Globalization;

namespace AckAck.Gameplay;

/// <summary>
/// An amount of money and of gold. Both are held scrambled so that a memory editor searching for
/// the number on screen finds nothing; offsets and mask are shared by every bank of the run, so
/// scrambled words can be copied and compared between banks.
/// </summary>
public sealed class GameBank
{
    // Own generator: see ProtectedInt.
    static readonly System.Random random = new();
    internal static readonly int moneyOffset = Scrambling.DrawOffset(random, 128);
    internal static readonly int goldOffset = Scrambling.DrawOffset(random, 128);
    internal const long mask = 0x6A1F_D3B4_872C_E559;
    static readonly long moneyZero = Scrambling.Scramble(0L, moneyOffset, mask);
    static readonly long goldZero = Scrambling.Scramble(0L, goldOffset, mask);

    long money = moneyZero;
    long gold = goldZero;

    /// <summary>Raised once after any change of either amount; never for a write that changes nothing.</summary>
    public event Action<GameBank>? Changed;

    public GameBank()
    {
    }

    public GameBank(long money, long gold)
    {
        this.money = ScrambleMoney(money);
        this.gold = ScrambleGold(gold);
    }

    public long Money
    {
        get => Scrambling.Unscramble(money, moneyOffset, mask);
        set => Store(ScrambleMoney(value), gold);
    }

    public long Gold
    {
        get => Scrambling.Unscramble(gold, goldOffset, mask);
        set => Store(money, ScrambleGold(value));
    }

    public bool IsEmpty => money == moneyZero && gold == goldZero;

    /// <summary>The scrambled words, for tests.</summary>
    internal (long Money, long Gold) Words => (money, gold);

    /// <summary>
    /// Adds to both amounts with one event. Sums stop at the ends of the 64-bit range rather than
    /// wrapping, so a huge award or an edited save cannot turn savings negative.
    /// </summary>
    public void Add(long money, long gold) =>
        Store(ScrambleMoney(SaturatingAdd(Money, money)), ScrambleGold(SaturatingAdd(Gold, gold)));

    public void Add(GameBank? bank)
    {
        if (bank != null)
            Add(bank.Money, bank.Gold);
    }

    public void Assign(GameBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        Store(bank.money, bank.gold);
    }

    public bool SpendMoney(long amount)
    {
        if (!CanSpend(amount, Money))
            return false;
        Money -= amount;
        return true;
    }

    public bool SpendGold(long amount)
    {
        if (!CanSpend(amount, Gold))
            return false;
        Gold -= amount;
        return true;
    }

    public void Clear() => Store(moneyZero, goldZero);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "money {0}, gold {1}", Money, Gold);

    // A negative price (an unset -1 in the data, say) would otherwise pay the player for buying.
    static bool CanSpend(long amount, long balance)
    {
        if (amount < 0)
        {
            Log.Warning($"GameBank: refused to spend a negative amount ({amount})");
            return false;
        }
        return balance >= amount;
    }

    void Store(long newMoney, long newGold)
    {
        if (newMoney == money && newGold == gold)
            return;
        money = newMoney;
        gold = newGold;
        Changed?.Invoke(this);
    }

    static long ScrambleMoney(long plain) => Scrambling.Scramble(plain, moneyOffset, mask);

    static long ScrambleGold(long plain) => Scrambling.Scramble(plain, goldOffset, mask);

    static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both operands share a sign that the sum lost.
        if (((a ^ sum) & (b ^ sum)) < 0)
            return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
