/*
 * Plays the proving ground through a scripted input device, so key and mouse events pass through
 * the game's own bindings before they reach the gun and the battle director. The constructor loads
 * the scene and runs 60 frames, 1.2 s, by which time a survival battle is under way without the
 * test starting it. Input.SetScript is global, so Dispose takes the script off again before the
 * base class cleans up.
 */
using AckAck.Content.Battle;

namespace AckAck.Gameplay.Tests.Content;

/// <summary>The proving ground played by hand through the shipped bindings: aim, fire, shells, pause, loss and playing on.</summary>
public sealed class PlayedBattleTests : GameTest
{
    const float Step = 0.02f;
    readonly ScriptedInputDevice script = new();

    public PlayedBattleTests()
    {
        ContentSetup.Prepare();
        Input.SetScript(script);
        SceneManager.LoadScene("ProvingGround");
        Frames(60, Step);
    }

    public override void Dispose()
    {
        Input.SetScript(null);
        base.Dispose();
    }

    static GunController Gun => Tags.FindPlayerGun()!;

    /// <summary>
    /// The key is held for one frame and then left up for another, so that two taps of the same key
    /// in a row count as two separate presses.
    /// </summary>
    void Tap(KeyCode key)
    {
        script.PressKey(key);
        Frames(1, Step);
        script.ReleaseKey(key);
        Frames(1, Step);
    }

    [Fact]
    public void The_mouse_lays_the_gun_the_button_fires_and_the_keys_change_shells()
    {
        Assert.True(Game.Instance.IsSurvivalGame && Game.Instance.IsGameStarted);
        float traverse = Gun.horizontalAngle, elevation = Gun.verticalAngle;
        for (int i = 0; i < 10; i++)
        {
            script.MoveMouse(new Vector2(12f, -8f));
            Frames(1, Step);
        }
        Assert.True(Gun.horizontalAngle > traverse + 1f, $"traverse {traverse} -> {Gun.horizontalAngle}");
        Assert.NotEqual(elevation, Gun.verticalAngle);

        int before = Gun.BulletsInCharger;
        script.PressKey(KeyCode.Mouse0);
        Frames(30, Step);
        script.ReleaseKey(KeyCode.Mouse0);
        // A reload may have begun within the 0.6 s of fire, so either a lower count or a running
        // reload proves that shots were fired.
        Assert.True(Gun.BulletsInCharger < before || Gun.IsReloading);

        Tap(KeyCode.Alpha3);
        Assert.Equal(BulletType.Explosive, Gun.CurrentBulletType);
        Tap(KeyCode.Alpha2);
        Assert.Equal(BulletType.ArmourPiercing, Gun.CurrentBulletType);
        Assert.Empty(errors);
    }

    [Fact]
    public void Escape_pauses_and_resumes_the_battle()
    {
        Tap(KeyCode.Escape);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.True(BattleDirector.Paused);
        // This tap is read while the time scale is zero, so handling of the key must not depend on
        // scaled time passing.
        Tap(KeyCode.Escape);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.False(BattleDirector.Paused);
    }

    [Fact]
    public void A_lost_gun_ends_the_battle_and_enter_starts_the_next()
    {
        Gun.SetLives(0);
        // Waits at most 250 frames for the result to appear. If it never does, the loop simply
        // ends and the assertions after it fail.
        for (int i = 0; i < 5f / Step && BattleDirector.Result is null; i++)
            Frames(1, Step);
        Assert.False(Game.Instance.IsGameStarted);
        Assert.StartsWith("The gun is lost", BattleDirector.Result);

        Tap(KeyCode.Return);
        Frames(2, Step);
        Assert.True(Game.Instance.IsGameStarted);
        Assert.Null(BattleDirector.Result);
        Assert.Equal(1, Gun.Lives);
    }
}
