/*
 * Checks when coroutines start, resume and end relative to the frame's own callbacks. The shared
 * host logs its Update and LateUpdate, and the routines write to the same log, so the order of
 * entries shows where in the frame a routine ran. Tests start a routine on the host, run Frames,
 * then compare the log, often clearing it first so that later entries stand alone. A frame is 1/60
 * s unless a length is given.
 */
using System.Collections;

namespace AckAck.Engine.Tests;

public class CoroutineTests : EngineTest
{
    sealed class Host : Behaviour
    {
        public readonly List<string> log = new();

        protected override void Update() => log.Add("Update");

        protected override void LateUpdate() => log.Add("LateUpdate");
    }

    readonly Host host;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a test starts with its own
    /// host and an empty log.
    /// </summary>
    public CoroutineTests() => host = new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// An iterator body does not run when called, so "begin" is logged when the routine is first
    /// advanced. "after 0" then means that the wait yielded first has ended.
    /// </summary>
    IEnumerator Steps(params object?[] yields)
    {
        host.log.Add("begin");
        for (int i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            host.log.Add($"after {i}");
        }
    }

    [Fact]
    public void Null_resumes_next_frame_between_update_and_late_update()
    {
        host.StartCoroutine(Steps(null, null));
        Assert.Equal(["begin"], host.log); // runs to its first yield at once
        Frames(2);
        Assert.Equal(["begin", "Update", "after 0", "LateUpdate", "Update", "after 1", "LateUpdate"], host.log);
    }

    [Fact]
    public void End_of_frame_and_fixed_step_waits_resume_later_in_the_same_frame()
    {
        Frames(1);
        host.log.Clear();
        host.StartCoroutine(Steps(new WaitForEndOfFrame(), new WaitForFixedUpdate()));
        Frames(1); // 2/60 s: one physics step comes before Update
        Assert.Equal(["begin", "Update", "LateUpdate", "after 0"], host.log);
        host.log.Clear();
        // The fixed wait was yielded after the previous frame's physics step had passed. The clock
        // now reaches 3/60 = 0.05 s, beyond the step at 0.04, so the routine resumes before
        // Update.
        Frames(1);
        Assert.Equal(["after 1", "Update", "LateUpdate"], host.log);
    }

    [Theory]
    [InlineData(1f, 29, false)]
    [InlineData(1f, 31, true)]
    [InlineData(0f, 600, false)] // game time frozen: never
    [InlineData(0.5f, 61, true)]
    public void WaitForSeconds_counts_game_time(float timeScale, int frames, bool resumed)
    {
        GameTime.timeScale = timeScale;
        // At 1/60 s a frame, 0.5 s takes 30 frames, or 60 at half speed. The cases use 29, 31 and
        // 61 to stay clear of rounding at the exact boundary.
        host.StartCoroutine(Steps(new WaitForSeconds(0.5f)));
        Frames(frames);
        Assert.Equal(resumed, host.log.Contains("after 0"));
    }

    [Fact]
    public void Realtime_wait_runs_while_game_time_is_frozen()
    {
        GameTime.timeScale = 0f;
        host.StartCoroutine(Steps(new WaitForSecondsRealtime(0.5f)));
        Frames(29);
        Assert.DoesNotContain("after 0", host.log);
        Frames(2);
        Assert.Contains("after 0", host.log);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_coroutine_is_waited_for()
    {
        bool flag = false;
        IEnumerator Child()
        {
            host.log.Add("child");
            yield return null;
            host.log.Add("child done");
        }
        IEnumerator Parent()
        {
            yield return Child();
            host.log.Add("parent after child");
            yield return new WaitUntil(() => flag);
            host.log.Add("flag seen");
            yield return host.StartCoroutine(Child());
            host.log.Add("parent end");
        }
        host.StartCoroutine(Parent());
        // Yielding a bare IEnumerator enters it straight away, so the child's first entry is there
        // before a frame has run.
        Assert.Equal(["child"], host.log);
        host.log.Clear();
        Frames(1);
        Assert.Equal(["Update", "child done", "parent after child", "LateUpdate"], host.log);
        host.log.Clear();
        Frames(3);
        Assert.DoesNotContain("flag seen", host.log);
        // The routine captured this variable, so WaitUntil sees the change on its next poll. The
        // rest of the parent then runs on in that same frame and starts the second child.
        flag = true;
        host.log.Clear();
        Frames(2);
        Assert.Equal(["Update", "flag seen", "child", "LateUpdate", "Update", "child done", "parent end", "LateUpdate"], host.log);
    }

    [Fact]
    public void Stopping_and_deactivating_end_routines_but_disabling_does_not()
    {
        var a = host.StartCoroutine(Steps(null, null, null));
        var routine = Steps(null, null, null);
        host.StartCoroutine(routine);
        // Routines can be stopped by the returned handle or by the enumerator that was passed in.
        // A stopped routine also reports isFinished.
        host.StopCoroutine(a);
        host.StopCoroutine(routine);
        Frames(2);
        Assert.DoesNotContain("after 0", host.log);
        Assert.True(a.isFinished);

        host.log.Clear();
        host.StartCoroutine(Steps(null, null, null));
        host.enabled = false;
        Frames(1);
        Assert.Contains("after 0", host.log);
        // Deactivating ends the routine for good. The object is switched back on and enabled
        // before the next frames, so a routine that had merely been paused would log "after 1".
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        host.enabled = true;
        Frames(3);
        Assert.DoesNotContain("after 1", host.log);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        host.gameObject.SetActive(false);
        // The brackets matter: Steps(null) would pass a null array instead of an array holding one
        // null, and reading its Length would throw.
        var co = host.StartCoroutine(Steps([null]));
        Assert.True(co.isFinished);
        Assert.Empty(host.log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_stopping_the_frame()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        // The routine gets past its first yield, then throws while being resumed in the frame.
        // LateUpdate must still run and the error is logged.
        var co = host.StartCoroutine(Bad());
        Frames(1);
        Assert.True(co.isFinished);
        Assert.Contains("LateUpdate", host.log);
        Assert.Single(errors);
        errors.Clear();
    }
}
