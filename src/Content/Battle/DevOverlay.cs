/*
 * Draws a text read-out of the running battle, a sight mark and a result banner, and puts a radar
 * panel on its own canvas. Awake builds all of these once, as components on this object or on
 * children of it. Update then polls the game, the tagged base and gun, and the static state of
 * BattleDirector about ten times a second and rewrites the labels. It only reads battle state, so
 * nothing here steers the fight.
 */
using System.Text;
using AckAck.Content.Prefabs;

namespace AckAck.Content.Battle;

/// <summary>
/// The developer's battle read-out until the battle screens exist: wave, aircraft up, base and gun lives,
/// the charger and the stocks of special shells, with a sight mark in the middle of the view.
/// </summary>
public sealed class DevOverlay : Behaviour
{
    /// <summary>Seconds between refreshes: often enough to follow the charger, rarely enough to cost nothing.</summary>
    const float RefreshInterval = 0.1f;

    ScreenLabel? label;
    ScreenLabel? mark;
    ScreenLabel? result;
    readonly StringBuilder text = new();
    /// <summary>
    /// Unscaled time of the next refresh; it starts at zero, so the read-out fills on an early
    /// frame instead of waiting a full interval.
    /// </summary>
    float nextRefresh;

    protected override void Awake()
    {
        label = gameObject.AddComponent<ScreenLabel>();
        label.anchor = Vector2.Zero;
        label.offset = new Vector2(14f, 12f);
        label.fontSize = 17f;
        label.background = new Color(0.08f, 0.09f, 0.07f, 0.55f);
        label.color = Color.Hex("#E8E0C8");

        var sight = new GameObject("Sight mark", transform);
        mark = sight.AddComponent<ScreenLabel>();
        mark.anchor = new Vector2(0.5f, 0.5f);
        mark.offset = new Vector2(0f, -13f);
        mark.alignment = LabelAlignment.Center;
        mark.fontSize = 26f;
        mark.text = "+";
        mark.color = new Color(1f, 0.92f, 0.7f, 0.75f);

        var banner = new GameObject("Result", transform);
        result = banner.AddComponent<ScreenLabel>();
        result.anchor = new Vector2(0.5f, 0.32f);
        result.alignment = LabelAlignment.Center;
        result.fontSize = 34f;
        result.bold = true;
        result.color = Color.Hex("#F2E6C4");
        result.background = new Color(0.08f, 0.09f, 0.07f, 0.6f);
        // Hidden until Update finds a result or a pause to report.
        result.enabled = false;

        // The radar in the lower left corner, as the battle display will carry it.
        var canvas = new GameObject("Battle display", transform);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var radar = RadarPanel.Create(canvas.transform);
        ((RectTransform)radar.transform).anchoredPosition = new Vector2(24f, 24f);
    }

    protected override void Update()
    {
        // The unscaled clock keeps the refresh going whatever timeScale is, so the pause banner
        // can still appear and vanish. After a refresh at 12.0 s, frames before 12.1 s return
        // here.
        if (GameTime.unscaledTime < nextRefresh || label is null)
            return;
        nextRefresh = GameTime.unscaledTime + RefreshInterval;
        var game = Game.Instance;
        text.Clear();
        if (game.ActiveMapName is { Length: > 0 } map)
            text.Append(map).Append(": ");
        text.Append(game.IsSurvivalGame ? "survival" : $"campaign, day {game.Level}");
        text.Append(game.IsGameStarted ? "" : " (not started)");
        text.Append("\nWave ").Append(game.CurrentWave).Append("   aircraft up ").Append(game.ActiveAircraftCount);
        // Rounded up, so a base with 0.2 lives left reads 1 and not 0 while it still stands.
        if (Tags.FindBaseLives() is { } lives)
            text.Append("\nBase ").Append(MathF.Ceiling(lives.Lives)).Append(" / ").Append(MathF.Ceiling(lives.maxLives));
        // Null when no player gun is found; the gun lines are then left out and the sight mark is
        // hidden.
        var gun = Tags.FindPlayerGun();
        if (gun is not null)
        {
            text.Append("\nGun lives ").Append(gun.Lives);
            text.Append("\n").Append(ShellName(gun.CurrentBulletType)).Append("  ").Append(gun.BulletsInCharger).Append(" / ").Append(gun.chargerSize);
            if (gun.IsReloading)
                text.Append("  reloading");
            text.Append("\nAP ").Append(gun.ArmourPiercingBulletCount).Append("   HE ").Append(gun.ExplosiveBulletCount);
        }
        // Adds the level's own bank to the game's total: 500 held and 120 in the level bank read
        // as 620.
        text.Append("\nMoney ").Append(game.Money + game.LevelBank.Money).Append("   gold ").Append(game.Gold + game.LevelBank.Gold);
        label.text = text.ToString();
        if (mark is not null)
            mark.enabled = gun is not null && !gun.IsDestructed && game.IsGameStarted;
        if (result is not null)
        {
            // A result takes precedence over a pause. With neither, the old text stays in the
            // label but is not shown.
            result.enabled = BattleDirector.Result is not null || BattleDirector.Paused;
            if (BattleDirector.Result is { } over)
                result.text = BattleLaunch.Autoplay ? over : over + "\nPress Enter to go on";
            else if (BattleDirector.Paused)
                result.text = "Paused\nEsc to fight on";
        }
    }

    /// <summary>
    /// Any type other than the two special shells reads as "Normal".
    /// </summary>
    static string ShellName(BulletType type) => type switch
    {
        BulletType.ArmourPiercing => "Armour-piercing",
        BulletType.Explosive => "Explosive",
        _ => "Normal",
    };
}
