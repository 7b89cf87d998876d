using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

public class RadarTests : GunViewTest
{
    const float Scale = 10f;

    sealed record Scope(Radar Radar, GunController Gun, Transform Markers);

    /// <summary>The player's gun at the origin and a radar of <paramref name="markers"/> markers at 10 world units per radar unit.</summary>
    static Scope Build(float traverse, int markers = 3) => InScene(() =>
    {
        var gunObject = Object.Instantiate(Gun61KPrefab.Create(camera: false, crew: false), Vector3.Zero, Quaternion.Identity);
        gunObject.tag = Tags.Player;
        var gun = gunObject.AddComponent<GunController>();
        gun.horizontalAngle = traverse;
        var canvas = new GameObject("Display");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var radar = RadarPanel.Create(canvas.transform, markers: markers);
        radar.scale = Scale;
        return new Scope(radar, gun, radar.transform.Find("Enemies")!);
    });

    static AircraftController Aircraft(Vector3 at, float lives = 10f)
    {
        var go = new GameObject("Aircraft") { tag = Tags.Enemy };
        go.transform.position = at;
        var aircraft = go.AddComponent<AircraftController>();
        aircraft.initialLives = aircraft.maxLives = lives;
        return aircraft;
    }

    static Vector2[] Shown(Transform markers) =>
        Enumerable.Range(0, markers.childCount).Select(markers.GetChild).Where(m => m.gameObject.activeSelf)
            .Select(m => new Vector2(MathF.Round(m.localPosition.X, 2), MathF.Round(m.localPosition.Y, 2))).ToArray();

    static readonly float Pivot = 0.85f;

    [Theory]
    // Ahead, to the right and behind a gun laid north; the height above the pivot does not show.
    [InlineData(0f, 0f, 300f, 500f, 0f, 50f)]
    [InlineData(0f, 400f, 50f, 0f, 40f, 0f)]
    [InlineData(0f, 0f, 50f, -200f, 0f, -20f)]
    // Laid east, an aircraft in the east is ahead and one in the north is on the left.
    [InlineData(90f, 400f, 100f, 0f, 0f, 40f)]
    [InlineData(90f, 0f, 100f, 400f, -40f, 0f)]
    // Traverse runs on past a full turn.
    [InlineData(450f, 400f, 100f, 0f, 0f, 40f)]
    public void A_marker_shows_the_aircraft_as_seen_from_the_carriage_forward_up(float traverse, float x, float y, float z, float mx, float my)
    {
        var scope = Build(traverse);
        Aircraft(new Vector3(x, y + Pivot, z));
        Frames(2);
        Assert.Equal([new Vector2(mx, my)], Shown(scope.Markers));
        var turn = Quaternion.Euler(0f, 0f, traverse);
        Assert.True(Quaternion.Angle(turn, scope.Radar.transform.Find("Compas")!.localRotation) < 0.01f);
        Assert.True(Quaternion.Angle(turn, scope.Radar.transform.Find("Background")!.localRotation) < 0.01f);
    }

    [Fact]
    public void Dead_and_inactive_aircraft_are_left_out_and_aircraft_beyond_the_markers_go_undrawn()
    {
        var scope = Build(0f, markers: 2);
        var first = Aircraft(new Vector3(0f, Pivot, 100f));
        var inactive = Aircraft(new Vector3(0f, Pivot, 200f));
        inactive.gameObject.SetActive(false);
        Aircraft(new Vector3(0f, Pivot, 300f));
        var third = Aircraft(new Vector3(0f, Pivot, 400f));
        Frames(2);
        Assert.Equal([new Vector2(0f, 10f), new Vector2(0f, 30f)], Shown(scope.Markers));

        // The first is shot down: the markers move up the list and the one beyond the last shows.
        first.Lives = 0f;
        Frames();
        Assert.Equal([new Vector2(0f, 30f), new Vector2(0f, 40f)], Shown(scope.Markers));

        // With fewer aircraft than markers, the spare ones hide.
        Object.Destroy(third.gameObject);
        Frames(2);
        Assert.Equal([new Vector2(0f, 30f)], Shown(scope.Markers));
    }
}
