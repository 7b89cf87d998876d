/*
 * Exercises the object cache, which keeps released copies in lists keyed by the template's name.
 * Switching a copy off is what releases it: the copy goes onto its list and a later GetObject
 * takes it from there. Asking with a template makes a new copy when the list is empty, while
 * asking with a name alone gives null. The last test covers the position holder, which returns a
 * part to its recorded pose.
 */
namespace AckAck.Gameplay.Tests;

public class CacheControllerTests : GameTest
{
    readonly CacheController cache;
    readonly GameObject shell;

    public CacheControllerTests()
    {
        // The tag is set in the initializer, before the component is added, so it is already in
        // place when the cache wakes.
        cache = new GameObject("Cache") { tag = "Cache" }.AddComponent<CacheController>();
        shell = GameObject.CreateTemplate("Shell");
        // Gives the template a component, needed for the GetObject overload that takes one and
        // returns the copy's matching component.
        shell.AddComponent<PositionHolder>();
    }

    [Fact]
    public void An_empty_list_makes_a_copy_and_a_released_copy_is_reused()
    {
        Assert.Same(cache, CacheController.Instance);
        Assert.Null(cache.GetObject("Shell"));
        var first = cache.GetObject(shell);
        Assert.True(first.activeInHierarchy); // as active as its template
        Assert.Equal("Shell", first.GetComponent<CachedObject>()!.cacheId);
        first.SetActive(false);
        Assert.Equal(1, cache.CountOf("Shell"));

        var again = cache.GetObject(shell.GetComponent<PositionHolder>()!, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.Same(first, again.gameObject);
        Assert.False(again.gameObject.activeSelf); // handed out still off: the caller sets it up first
        Assert.Equal(new Vector3(1f, 2f, 3f), again.transform.position);
        Assert.Equal(0, cache.CountOf("Shell"));
    }

    [Fact]
    public void The_copy_released_last_is_reused_first_and_same_named_templates_share_a_list()
    {
        var twin = GameObject.CreateTemplate("Shell");
        var a = cache.GetObject(shell);
        var b = cache.GetObject(twin);
        var c = cache.GetObject(shell);
        a.SetActive(false);
        c.SetActive(false);
        b.SetActive(false);
        // Released in the order a, c, b and handed out as b, c, a. Shell and twin are passed in
        // turn to show that the name picks the list, not the template.
        Assert.Same(b, cache.GetObject(shell));
        Assert.Same(c, cache.GetObject(twin));
        Assert.Same(a, cache.GetObject("Shell"));
        Assert.Null(cache.GetObject("Shell"));
    }

    [Fact]
    public void Destroyed_or_twice_released_copies_are_never_handed_out()
    {
        var a = cache.GetObject(shell);
        var b = cache.GetObject(shell);
        a.SetActive(false);
        a.SetActive(true);
        a.SetActive(false); // released twice: listed once
        // Destroying b switches it off, which looks like a release, so the cache must not offer it
        // afterwards.
        Object.Destroy(b); // disabled on the way out, then gone
        Frames(1);
        Assert.Same(a, cache.GetObject("Shell"));
        Assert.Null(cache.GetObject("Shell"));
    }

    [Fact]
    public void Position_holder_puts_back_the_first_active_pose()
    {
        var go = new GameObject("Part");
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        var holder = go.AddComponent<PositionHolder>();
        holder.autoRestore = true;
        // The pose is recorded while the part is first active, so this frame must run before the
        // part is moved.
        Frames(1);
        go.transform.localPosition = new Vector3(5f, 5f, 5f);
        go.SetActive(false);
        Assert.Equal(new Vector3(0f, 1f, 0f), go.transform.localPosition);
        // Writing OriginalPosition replaces the recorded pose, and Restore applies it even though
        // the part is switched off.
        holder.OriginalPosition = Vector3.zero;
        holder.Restore();
        Assert.Equal(Vector3.zero, go.transform.localPosition);
    }
}
