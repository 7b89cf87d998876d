/*
 * Pins down the order and timing of behaviour callbacks: waking, starting, stepping, disabling and
 * destroying. Most tests make Probe objects, run frames and compare the shared journal with an
 * exact list, so an extra, missing or misplaced callback fails. Clearing the journal after setup
 * limits a comparison to the step under test. Hooks on a probe let a test change the scene in the
 * middle of a frame. Application events use AppProbe, which has a list of its own.
 */
namespace AckAck.Engine.Tests;

public class LifecycleTests : EngineTest
{
    static List<string> J => Probe.Journal;

    /// <summary>
    /// The journal is static and outlives a test, while xUnit makes a new instance of this class
    /// for each one, so entries are cleared here.
    /// </summary>
    public LifecycleTests() => J.Clear();

    static Probe Make(string name, Transform? parent = null, bool enabled = true)
    {
        var go = new GameObject(name, parent);
        // On an active object, AddComponent runs Awake and OnEnable before it returns, so a probe
        // made with enabled set to false still records both, then OnDisable.
        var p = go.AddComponent<Probe>();
        p.enabled = enabled;
        return p;
    }

    [Fact]
    public void Callbacks_come_in_contract_order_over_frames()
    {
        Make("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], J);
        J.Clear();
        Frames(1); // 1/60 s: no physics step owed yet
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], J);
        J.Clear();
        Frames(1); // 2/60 s: one 0.02 s step
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], J);
    }

    [Fact]
    public void Activating_a_parent_wakes_the_tree_parent_first_and_deactivating_disables_it()
    {
        var root = new GameObject("p");
        // Switched off before the probe is added, so nothing below it wakes until the root is
        // activated.
        root.SetActive(false);
        root.AddComponent<Probe>();
        var child = Make("c", root.transform);
        var grandchild = Make("g", child.transform);
        grandchild.gameObject.SetActive(false);
        Assert.Empty(J);

        root.SetActive(true);
        // The grandchild is missing because its own active flag is still off.
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"], J);
        J.Clear();

        grandchild.gameObject.SetActive(true);
        root.SetActive(false);
        Assert.Equal(["g.Awake", "g.OnEnable", "p.OnDisable", "c.OnDisable", "g.OnDisable"], J);
        // Switching off an ancestor changes activeInHierarchy but leaves activeSelf, which is why
        // the last activation brings the grandchild back.
        Assert.False(grandchild.gameObject.activeInHierarchy);
        Assert.True(grandchild.gameObject.activeSelf);

        J.Clear();
        root.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable", "g.OnEnable"], J); // Awake only once
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_starts_only_when_enabled()
    {
        var p = Make("d", enabled: false);
        Assert.Equal(["d.Awake", "d.OnEnable", "d.OnDisable"], J); // AddComponent wakes it enabled, then the test disables it
        J.Clear();
        Frames(3);
        Assert.Empty(J);
        p.enabled = true;
        // Physics time builds up while the probe is disabled. After their steps, frames 2 and 3
        // leave 0.0133 s and 0.01 s, so frame 4 holds 0.0267 s, enough for one step.
        Frames(1);
        Assert.Equal(["d.OnEnable", "d.Start", "d.FixedUpdate", "d.Update", "d.LateUpdate"], J); // 4/60 s: a step is owed
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        var host = Make("h");
        Probe? added = null;
        host.onUpdate = h =>
        {
            if (added is null)
                added = new GameObject("n").AddComponent<Probe>();
        };
        J.Clear();
        Frames(1);
        // Awake and OnEnable run inside AddComponent, but Start and LateUpdate wait, even though
        // this frame's LateUpdate pass is still to come.
        Assert.Equal(["h.Start", "h.Update", "n.Awake", "n.OnEnable", "h.LateUpdate"], J);
        J.Clear();
        Frames(1);
        // Pending Start calls run before the physics step, so the new probe has started by its
        // first FixedUpdate.
        Assert.Equal(["n.Start", "h.FixedUpdate", "n.FixedUpdate", "h.Update", "n.Update", "h.LateUpdate", "n.LateUpdate"], J);
    }

    [Fact]
    public void Destroy_in_update_takes_effect_at_the_end_of_the_frame()
    {
        var killer = Make("k");
        var victim = Make("v");
        killer.onUpdate = _ => Object.Destroy(victim.gameObject);
        J.Clear();
        Frames(1);
        // The victim still gets Update and LateUpdate in the frame in which it is destroyed.
        Assert.Equal(["k.Start", "v.Start", "k.Update", "v.Update", "k.LateUpdate", "v.LateUpdate", "v.OnDisable", "v.OnDestroy"], J);
        var victimObject = victim.gameObject;
        // The reference itself is not null, as the line above reads through it; the engine's
        // equality reports a destroyed object as null.
        Assert.True(victim == null);
        Assert.True(victimObject == null);
        Assert.False(victimObject);
        J.Clear();
        Frames(1);
        Assert.DoesNotContain(J, e => e.StartsWith("v."));
    }

    [Fact]
    public void Switching_off_the_parent_from_a_child_stops_the_subtree_at_once()
    {
        var parent = Make("p");
        var child = Make("c", parent.transform);
        var sibling = Make("s", parent.transform);
        Frames(1);
        child.onUpdate = c => c.transform.parent!.gameObject.SetActive(false);
        J.Clear();
        Frames(1);
        // OnDisable runs inside SetActive. The sibling loses the Update it was due, and no
        // LateUpdate follows for the subtree.
        Assert.Equal(["p.FixedUpdate", "c.FixedUpdate", "s.FixedUpdate", "p.Update", "c.Update", "p.OnDisable", "c.OnDisable", "s.OnDisable"], J);
        Assert.False(sibling.isActiveAndEnabled);
    }

    [Fact]
    public void DestroyImmediate_runs_callbacks_before_returning_and_children_go_too()
    {
        var parent = Make("p");
        var child = Make("c", parent.transform);
        J.Clear();
        Object.DestroyImmediate(parent.gameObject);
        // The whole tree is disabled, parent first, before the first OnDestroy.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], J);
        Assert.True(child.gameObject == null);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        var p = Make("a");
        var other = p.gameObject.AddComponent<Probe>();
        J.Clear();
        Object.Destroy(other);
        Frames(1);
        // Both probes share the object's name, so the journal cannot tell which one went; the
        // component count below shows that one is left.
        Assert.Contains("a.OnDestroy", J);
        Assert.Single(p.gameObject.GetComponents<Probe>());
        Assert.True(p);
    }

    [Theory]
    [InlineData(1f, 0.9f, false)]
    [InlineData(1f, 1.05f, true)]
    [InlineData(0f, 5f, false)] // game time stands still
    public void Delayed_destroy_counts_game_time(float timeScale, float seconds, bool gone)
    {
        var p = Make("t");
        Object.Destroy(p.gameObject, 1f);
        GameTime.timeScale = timeScale;
        // 0.9 s is 54 frames and 1.05 s is 63. Rounding matters because a cast alone would cut a
        // product just below a whole number down by one.
        Frames((int)MathF.Round(seconds * 60f));
        Assert.Equal(gone, p.gameObject == null);
    }

    [Fact]
    public void Objects_made_while_a_scene_is_built_wake_when_the_build_is_done()
    {
        SceneManager.Register("built", scene =>
        {
            var go = new GameObject("b");
            go.AddComponent<Probe>();
            J.Add("built");
        });
        SceneManager.LoadScene("built");
        // The marker comes first, so waking waited for the build function to return.
        Assert.Equal(["built", "b.Awake", "b.OnEnable"], J);
    }

    [Fact]
    public void Application_events_reach_live_behaviours()
    {
        var seen = new List<string>();
        var go = new GameObject("app");
        go.AddComponent<AppProbe>().seen = seen;
        EngineLoop.SetFocus(false);
        // Repeating the same focus state sends no second event.
        EngineLoop.SetFocus(false);
        EngineLoop.SetPaused(true);
        EngineLoop.NotifyQuit();
        Assert.Equal(["focus False", "pause True", "quit"], seen);
    }

    sealed class AppProbe : Behaviour
    {
        public List<string> seen = new();

        protected override void OnApplicationFocus(bool focused) => seen.Add($"focus {focused}");

        protected override void OnApplicationPause(bool paused) => seen.Add($"pause {paused}");

        protected override void OnApplicationQuit() => seen.Add("quit");
    }
}
