using System.Globalization;

namespace AckAck.Gameplay;

/// <summary>
/// One daily task: its progress is read from the day statistics, its award is paid once per game day when the
/// player takes it.
/// </summary>
public abstract class UserTask
{
    const string DefaultProgressFormat = "{0}/{1}";

    readonly string name;
    readonly string captionTextFormatKey;
    readonly string progressTextFormatKey;

    protected UserTask(string name)
    {
        this.name = name;
        captionTextFormatKey = "Task." + name;
        progressTextFormatKey = "Task." + name + ".Details";
    }

    /// <summary>The day statistics every task reads.</summary>
    protected static DayStatistics Day => Game.Instance.Stat.Day;

    public string Name => name;

    /// <summary>Money and gold paid with the award; none when the task pays only shells.</summary>
    public GameBank? MoneyAward { get; init; }

    public int ExplosiveBulletAward { get; init; }

    public int ArmourPiercingBulletAward { get; init; }

    /// <summary>Progress so far, as decimal text.</summary>
    public abstract string CurrentValue { get; }

    /// <summary>What completes the task, as decimal text.</summary>
    public abstract string NeedValue { get; }

    public abstract bool IsCompleted { get; }

    /// <summary>The task's caption with its target, from the language file; the task's name when there is no text.</summary>
    public string CaptionText => Format(captionTextFormatKey, name, NeedValue);

    /// <summary>"done/target", in the language file's form.</summary>
    public string ProgressText => Format(progressTextFormatKey, DefaultProgressFormat, CurrentValue, NeedValue);

    /// <summary>The award was taken today.</summary>
    public bool IsClosed
    {
        get => Day.IsClosedTask(name);
        set => Day.SetClosed(name, value);
    }

    /// <summary>
    /// Pays a completed task's award into the player's bank and shell stocks, closes it for the day and saves. Does
    /// nothing for a task not completed or already closed, nor, with a warning, when the shells have nowhere to go.
    /// </summary>
    public void TakeAward()
    {
        if (!IsCompleted || IsClosed)
            return;
        var ammunition = Tags.FindGunState()?.Ammo;
        bool paysShells = ExplosiveBulletAward != 0 || ArmourPiercingBulletAward != 0;
        if (paysShells && ammunition is null)
        {
            // Closing the task now would lose the shells for good; it stays open to be taken later.
            Log.Warning($"Task {name}: no gun state to take the shells of the award; the award waits");
            return;
        }
        Game.Instance.Bank.Add(MoneyAward);
        if (paysShells)
        {
            ammunition!.IncBullets(BulletType.Explosive, ExplosiveBulletAward);
            ammunition.IncBullets(BulletType.ArmourPiercing, ArmourPiercingBulletAward);
        }
        IsClosed = true;
        Game.Instance.SaveCommonState();
    }

    protected static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Format(string key, string fallback, params object[] arguments)
    {
        string format = Localization.Text(key, fallback);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException)
        {
            Log.Warning($"Text \"{key}\" is not a usable format: \"{format}\"");
            return string.Format(CultureInfo.InvariantCulture, fallback, arguments);
        }
    }
}
