using AckAck.Gameplay;

namespace AckAck.Content.Prefabs;

/// <summary>The layers flinch at every shot of their gun: each shot sets their animators' "Shot" trigger.</summary>
public sealed class GunCrewFlinch : Behaviour
{
    GunController? gun;
    Animator[] crew = [];

    protected override void Start()
    {
        gun = GetComponent<GunController>();
        if (gun is null)
            return;
        var soldiers = GetComponentsInChildren<SoldierOnGunAnimation>(true);
        crew = soldiers.Select(s => s.GetComponent<Animator>()).OfType<Animator>().ToArray();
        gun.AfterFire += OnShot;
    }

    protected override void OnDestroy()
    {
        if (gun is not null)
            gun.AfterFire -= OnShot;
    }

    void OnShot(GunController _, BulletController __)
    {
        foreach (var a in crew)
            a.SetTrigger(Gun61KCrew.ShotTrigger);
    }
}
