namespace AckAck.Gameplay;

/// <summary>Keeps its object active on a range of months; a bound of 0 or less is open. A disabled one does nothing.</summary>
public class MonthRangeActivator : GameValueActivator
{
    public int minMonth;
    public int maxMonth = -1;

    protected override int Current(Game game) => game.Month;

    protected override void Listen(Game game, Action<Game, int> listener, bool on) => ListenToMonth(game, listener, on);

    protected override bool Responds => enabled;

    protected override bool ActiveAt(int value) => InRange(value, minMonth, maxMonth);
}
