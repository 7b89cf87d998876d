/*
 * Checks what Object.Instantiate copies, what it shares and when the copy wakes. MakeTemplate
 * builds a plane with a child gun, whose Holder components refer to objects inside and outside the
 * copied tree. References into the tree must point to the copied counterparts, while outside
 * references stay as they are. The tests then copy the whole template, a single component, a
 * template during a scene build, and a destroyed object.
 */
namespace AckAck.Engine.Tests;

public class InstantiateTests : EngineTest
{
    [Serializable]
    public sealed class Wave
    {
        public int count;
        public GameObject? spawn;
    }

    /// <summary>
    /// Has one field for each kind of data under test: references inside and outside the tree,
    /// arrays, lists, nested serializable objects, and private state with and without Configured.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Transform? outside;
        public Holder? sibling;
        public int[] numbers = [1, 2];
        public List<Wave> waves = new();
        public Wave single = new();
        public readonly List<string> names = new();
        [Configured] float hidden = 1f;
        /// <summary>
        /// A private field without the attribute is not copied, so a copy has the initial 7 and not
        /// the template's 99.
        /// </summary>
        float runtime = 7f;
        public int awakeCount;

        public float Hidden { get => hidden; set => hidden = value; }
        public float Runtime { get => runtime; set => runtime = value; }

        protected override void Awake() => awakeCount++;
    }

    /// <summary>
    /// The outsider must not belong to the template, since it stands for a reference that copying
    /// leaves alone.
    /// </summary>
    static (GameObject template, Holder holder, GameObject gun) MakeTemplate(GameObject outsider)
    {
        var template = GameObject.CreateTemplate("Plane");
        template.tag = "Enemy";
        var gun = new GameObject("Gun", template.transform);
        gun.transform.localPosition = new Vector3(0f, 1f, 2f);
        var holder = template.AddComponent<Holder>();
        holder.inside = gun;
        holder.outside = outsider.transform;
        holder.sibling = gun.AddComponent<Holder>();
        holder.sibling.enabled = false;
        holder.waves.Add(new Wave { count = 3, spawn = gun });
        holder.single.spawn = gun;
        holder.names.Add("a");
        holder.Hidden = 5f;
        holder.Runtime = 99f;
        return (template, holder, gun);
    }

    [Fact]
    public void A_template_never_runs_and_its_copy_wakes_with_references_remapped()
    {
        var outsider = new GameObject("Base");
        var (template, holder, gun) = MakeTemplate(outsider);
        Frames(2);
        Assert.Equal(0, holder.awakeCount);
        // The tag search skips templates, so the same tag finds the copy further down.
        Assert.Null(GameObject.FindWithTag("Enemy"));

        // A yaw of 90 degrees turns the gun's local offset (0, 1, 2) into (2, 1, 0), which puts it
        // at (12, 1, 0) in the world.
        var copy = Object.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
        var h = copy.GetComponent<Holder>()!;
        var copiedGun = copy.transform.Find("Gun")!.gameObject;

        Assert.Equal(1, h.awakeCount);
        Assert.Same(copiedGun, h.inside);
        Assert.Same(outsider.transform, h.outside);
        Assert.Same(copiedGun.GetComponent<Holder>(), h.sibling);
        Assert.False(h.sibling!.enabled);
        Assert.Same(copiedGun, h.waves[0].spawn);
        Assert.Same(copiedGun, h.single.spawn);
        // Lists and arrays are copied along with their serializable elements, so editing the copy
        // leaves the template unchanged.
        Assert.NotSame(holder.waves[0], h.waves[0]);
        Assert.NotSame(holder.numbers, h.numbers);
        Assert.Equal(["a"], h.names);
        Assert.Equal(5f, h.Hidden);
        Assert.Equal(7f, h.Runtime); // run-time state starts fresh
        Assert.Same(copy, GameObject.FindWithTag("Enemy"));
        Assert.Equal(new Vector3(10f, 1f, 0f).X + 2f, copiedGun.transform.position.X, 4); // the child's offset turned with the root
        Assert.Equal(0f, copiedGun.transform.position.Z, 4);

        h.numbers[0] = 42;
        Assert.Equal(1, holder.numbers[0]);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Copying_a_component_returns_the_copy_of_that_component_under_the_parent()
    {
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(0f, 5f, 0f);
        var (_, holder, _) = MakeTemplate(parent);
        // The holder is on the gun, so the gun object is copied and the matching Holder returned.
        // Its local (0, 1, 2) under a parent at (0, 5, 0) gives (0, 6, 2).
        var copy = Object.Instantiate(holder.sibling!, parent.transform);
        Assert.Equal("Gun", copy.gameObject.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(0f, 6f, 2f), copy.transform.position); // local pose kept under the new parent
    }

    [Fact]
    public void Copies_made_during_a_scene_build_wake_when_it_is_done()
    {
        var (template, _, _) = MakeTemplate(new GameObject("Base"));
        Holder? made = null;
        // Starts at -1, so a build that never ran cannot pass for a count of 0.
        int awakeDuringBuild = -1;
        SceneManager.Register("map", _ =>
        {
            made = Object.Instantiate(template).GetComponent<Holder>();
            awakeDuringBuild = made!.awakeCount;
        });
        SceneManager.LoadScene("map", LoadSceneMode.Additive);
        Assert.Equal(0, awakeDuringBuild);
        Assert.Equal(1, made!.awakeCount);
        // The copy belongs to the scene being built, although the template was made outside it.
        Assert.Equal("map", made.gameObject.scene!.name);
    }

    [Fact]
    public void Copying_a_destroyed_object_is_refused()
    {
        var go = new GameObject("gone");
        Object.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => Object.Instantiate(go));
    }
}
