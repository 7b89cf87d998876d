/*
 * Checks how scenes load, unload and answer searches for their objects. A test registers a builder
 * under a scene name and then loads that name, which runs the builder to fill the scene. LoadScene
 * has its effect at once, so its results are asserted with no frame in between. LoadSceneAsync and
 * UnloadSceneAsync return an operation whose progress is checked after running Frames.
 * Registration has to come before the load, because loading an unknown name throws.
 */
namespace AckAck.Engine.Tests;

public class SceneTests : EngineTest
{
    static GameObject Tagged(string name, string tag, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { tag = tag };
        return go;
    }

    [Fact]
    public void Tag_search_returns_active_objects_in_scene_load_order_then_creation_order()
    {
        SceneManager.Register("main", _ => Tagged("m1", "Target"));
        SceneManager.Register("map", _ =>
        {
            Tagged("a", "Target");
            // Two ways of being inactive are covered: this object is switched off itself, while
            // "child of off" stays on but sits under a parent that is off. Neither may appear in
            // the results.
            var hidden = Tagged("hidden", "Target");
            hidden.SetActive(false);
            var parent = new GameObject("off");
            Tagged("child of off", "Target", parent.transform);
            parent.SetActive(false);
            Tagged("b", "Target");
        });
        SceneManager.LoadScene("main");
        SceneManager.LoadScene("map", LoadSceneMode.Additive);
        // Created last, so plain creation order would list it after "b". Parenting it under m1
        // moves it into the first scene, which is why it is expected second.
        var late = Tagged("m2", "Untagged");
        late.transform.SetParent(SceneManager.GetSceneByName("main")!.GetRootGameObjects()[0].transform);
        late.tag = "Target"; // tagged later, but it belongs to the first scene

        // The list form must give the same answer and drop what the caller's list held before.
        var into = new List<GameObject> { late };
        GameObject.FindGameObjectsWithTag("Target", into);
        Assert.Equal(["m1", "m2", "a", "b"], GameObject.FindGameObjectsWithTag("Target").Select(g => g.name));
        Assert.Equal(["m1", "m2", "a", "b"], into.Select(g => g.name));
        Assert.Equal("m1", GameObject.FindWithTag("Target")!.name);

        // Switching off m1 also hides its child m2, so just the two active objects of the second
        // scene remain.
        SceneManager.GetSceneByName("main")!.GetRootGameObjects()[0].SetActive(false);
        Assert.Equal(["a", "b"], GameObject.FindGameObjectsWithTag("Target").Select(g => g.name));
        GameObject.FindGameObjectsWithTag("Target", into);
        Assert.Equal(["a", "b"], into.Select(g => g.name));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Nothing"));
        GameObject.FindGameObjectsWithTag("Nothing", into);
        Assert.Empty(into);
    }

    [Fact]
    public void Async_load_finishes_over_later_frames_and_completes_once()
    {
        SceneManager.Register("map", _ => new GameObject("ground"));
        int completed = 0;
        var op = SceneManager.LoadSceneAsync("map", LoadSceneMode.Additive);
        op.completed += _ => completed++;
        Assert.False(op.isDone);
        Frames(1);
        Assert.False(op.isDone);
        // Loading stops at 0.9 until activation. The scene cannot be found by name yet, and the
        // next frame activates it and raises completed.
        Assert.Equal(0.9f, op.progress);
        Assert.Null(SceneManager.GetSceneByName("map"));
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("ground"));
        Frames(3);
        Assert.Equal(1, completed);
        int late = 0;
        op.completed += _ => late++;
        Assert.Equal(1, late); // a handler added afterwards runs at once
    }

    [Fact]
    public void Activation_can_be_held_back()
    {
        SceneManager.Register("map", _ => new GameObject("ground"));
        var op = SceneManager.LoadSceneAsync("map", LoadSceneMode.Additive);
        op.allowSceneActivation = false;
        // Five frames are more than the two an unhindered load needs, so staying at 0.9 shows that
        // the flag is what holds it. Once released, one frame is enough.
        Frames(5);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);
        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
    }

    [Fact]
    public void Single_load_unloads_other_scenes_but_keeps_persistent_objects()
    {
        Probe.Journal.Clear();
        SceneManager.Register("one", _ => new GameObject("old").AddComponent<Probe>());
        SceneManager.Register("two", _ => new GameObject("new"));
        SceneManager.LoadScene("one");
        var keeper = new GameObject("keeper");
        // Must come before the second load: keeper was created while "one" was the active scene
        // and would otherwise be unloaded with it.
        Object.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("two");
        Assert.Contains("old.OnDestroy", Probe.Journal);
        Assert.Null(GameObject.Find("old"));
        Assert.True(keeper.activeInHierarchy);
        Assert.Equal("two", SceneManager.GetActiveScene().name);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("missing"));
    }

    [Fact]
    public void Unloading_a_map_destroys_its_objects_and_leaves_the_main_scene()
    {
        SceneManager.Register("main", _ => new GameObject("camera"));
        SceneManager.Register("map", _ => new GameObject("ground"));
        SceneManager.LoadScene("main");
        SceneManager.LoadScene("map", LoadSceneMode.Additive);
        var ground = GameObject.Find("ground")!;
        var op = SceneManager.UnloadSceneAsync("map")!;
        Frames(3);
        Assert.True(op.isDone);
        // The local still holds the reference, so this relies on GameObject's own equality, which
        // counts a destroyed object as null. Assert.Null would test the bare reference instead.
        Assert.True(ground == null);
        Assert.NotNull(GameObject.Find("camera"));
    }
}
