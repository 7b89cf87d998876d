using AckAck.Content.Battle;
using AckAck.Content.Scenes.ProvingGround;

namespace AckAck.Content.Scenes;

/// <summary>
/// The proving ground raided by dive bombers alone from close by, watched from the side of their run: for checking
/// the dive, the release and pull-out, a wing shot off on the climb and a bomb shot in the air, by eye.
/// </summary>
internal static class ProvingGroundDiveScene
{
    public const string Name = "ProvingGroundDive";

    public static void Build(Scene scene)
    {
        ProvingGroundScene.Build(scene);
        // Tag lookups see the scene once it is built; its roots are there already.
        var roots = scene.GetRootGameObjects();
        var map = roots.First(r => r.tag == Tags.MapObjects).transform;
        foreach (var area in map.GetComponentsInChildren<AircraftSpawnArea>(true))
        {
            if (area.aircraftType == Prefabs.AircraftPrefabs.Ju87)
                area.transform.position = ProvingGroundDiveShow.Spawn;
        }
        foreach (var level in map.Find("Raids/CampaignGenerator")!.GetComponents<AircraftLevelSettings>())
        {
            if (level.settings?.aircraft?.aircraftType != Prefabs.AircraftPrefabs.Ju87)
                level.count = 0;
        }
        map.gameObject.AddComponent<ProvingGroundDiveShow>();
        // The dive bombers alone, watched from the side: no guns, and the campaign's waves instead of survival.
        map.Find("Player Gun")!.gameObject.SetActive(false);
        map.Find("AI Guns")!.gameObject.SetActive(false);
        var battle = map.Find("Battle")!.gameObject;
        battle.GetComponent<DebugGameStarter>()!.autostart = false;
        battle.AddComponent<BattleStarter>();

        // Side on to the run, far enough to see it from the push-over to the climb.
        var main = roots.First(r => r.tag == Camera.MainCameraTag).transform;
        main.position = ProvingGroundDiveShow.Eye;
        main.LookAt(ProvingGroundDiveShow.Look);
    }
}
