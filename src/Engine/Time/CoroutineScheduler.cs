/*
 * Runs coroutines as stacks of enumerators and resumes them when their wait is due. Start
 * registers a routine and runs it at once up to its first real wait; Advance steps the top
 * enumerator, and Suspend records on the coroutine what it waits for. The Resume passes then poll
 * the list through Ready, one pass for each phase of the frame. A wait on another coroutine is not
 * polled: Finish advances the waiters itself. Finished entries leave null holes, which Compact
 * closes once no pass is running.
 */
using System.Collections;

namespace AckAck.Engine;

/// <summary>
/// Resumes coroutines at their points of the frame. A coroutine never resumes in the frame it yielded
/// (except end-of-frame and fixed-step waits, which come later in the same frame by nature).
/// </summary>
internal sealed class CoroutineScheduler(EngineClock clock)
{
    /// <summary>
    /// In start order, which Compact keeps. A finished coroutine's entry becomes null instead of
    /// being removed, so the indexes of a running pass and the stored slots stay valid.
    /// </summary>
    readonly List<Coroutine?> all = new(256);
    int holes;
    /// <summary>
    /// Depth of nested Resume passes; Compact moves entries, so it has to wait until this is back
    /// at 0.
    /// </summary>
    int iterating;

    public int Count => all.Count - holes;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // The refused coroutine is returned already finished, so a routine that yields it goes on
        // at once instead of waiting forever.
        if (owner.destroyed || !owner.gameObject.inHierarchy)
        {
            Log.Warning($"Coroutine not started: object '{owner.gameObject.name}' is not active");
            co.isFinished = true;
            return co;
        }
        (owner.coroutines ??= new List<Coroutine>(2)).Add(co);
        // Registered before the first step, because that step may already end the routine, and
        // Finish then needs the slot to clear its entry.
        co.slot = all.Count;
        all.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.isFinished)
            return;
        Finish(co);
    }

    void Finish(Coroutine co)
    {
        co.isFinished = true;
        co.stack.Clear();
        co.waitObject = null;
        if (co.slot >= 0)
        {
            all[co.slot] = null;
            co.slot = -1;
            holes++;
        }
        co.owner?.coroutines?.Remove(co);
        // Detached first, since advancing a waiter runs routine code that can come back into the
        // scheduler. Waiters resume within this call, whether the routine ended, failed or was
        // stopped.
        var waiters = co.waiters;
        co.waiters = null;
        if (waiters is not null)
        {
            foreach (var w in waiters)
                if (!w.isFinished)
                    Advance(w);
        }
    }

    /// <summary>Runs the routine until it yields something that waits, or ends.</summary>
    void Advance(Coroutine co)
    {
        while (!co.isFinished)
        {
            var top = co.stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Coroutine of '{co.owner?.gameObject.name}' failed");
                Finish(co);
                return;
            }
            // MoveNext may have stopped this very coroutine; Finish has then emptied the stack,
            // and there is nothing left to step.
            if (co.isFinished)
                return;
            if (!more)
            {
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue;
            }
            if (Suspend(co, top.Current))
                return;
        }
    }

    /// <summary>Records what the yielded value waits for; false when the routine should go on at once.</summary>
    bool Suspend(Coroutine co, object? yielded)
    {
        co.waitObject = null;
        // Yielding in frame 10 gives 11, so even a wait of 0 seconds lets one frame pass.
        // End-of-frame and fixed-step waits ignore this value.
        co.resumeFrame = clock.frameCount + 1;
        switch (yielded)
        {
            case null:
                co.wait = CoroutineWait.NextFrame;
                return true;
            case WaitForSeconds w:
                co.wait = CoroutineWait.GameTime;
                co.until = CurrentGameTime() + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.wait = CoroutineWait.RealTime;
                co.until = clock.unscaledTime + r.waitTime;
                return true;
            case WaitForEndOfFrame:
                co.wait = CoroutineWait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                co.wait = CoroutineWait.FixedStep;
                return true;
            case CustomYieldInstruction c:
                co.wait = CoroutineWait.Custom;
                co.waitObject = c;
                return true;
            case AsyncOperation op:
                if (op.isDone)
                    return false;
                co.wait = CoroutineWait.Operation;
                co.waitObject = op;
                return true;
            case Coroutine other:
                // Waiting for itself would never end, as only its own Finish wakes its waiters.
                if (other.isFinished || ReferenceEquals(other, co))
                    return false;
                co.wait = CoroutineWait.OtherCoroutine;
                (other.waiters ??= new List<Coroutine>(1)).Add(co);
                return true;
            case IEnumerator nested:
                // Only pushed here; returning false makes Advance run its first step at once.
                co.stack.Add(nested);
                return false;
            default:
                co.wait = CoroutineWait.NextFrame;
                return true;
        }
    }

    double CurrentGameTime() => clock.inFixedStep ? clock.fixedTime : clock.time;

    /// <summary>After Update: next-frame, time, custom and operation waits.</summary>
    public void ResumeAfterUpdate() => Resume(CoroutineWait.NextFrame);

    public void ResumeEndOfFrame() => Resume(CoroutineWait.EndOfFrame);

    public void ResumeFixedStep() => Resume(CoroutineWait.FixedStep);

    void Resume(CoroutineWait phase)
    {
        iterating++;
        // Taken before the loop, so coroutines started during the pass, which have already run
        // their first step, are not visited by it.
        int count = all.Count;
        int frame = clock.frameCount;
        for (int i = 0; i < count; i++)
        {
            var co = all[i];
            if (co is null || co.isFinished)
                continue;
            if (!Ready(co, phase, frame))
                continue;
            var owner = co.owner;
            // Checked only when the wait is due: an inactive owner ends the coroutine, it does not
            // pause it.
            if (owner is not null && (owner.destroyed || !owner.gameObject.inHierarchy))
            {
                Finish(co);
                continue;
            }
            Advance(co);
        }
        iterating--;
        // Compacts only when the holes are worth it: 40 holes among 150 entries qualify (160 >
        // 150), 40 among 200 do not.
        if (iterating == 0 && holes > 32 && holes * 4 > all.Count)
            Compact();
    }

    bool Ready(Coroutine co, CoroutineWait phase, int frame)
    {
        // Decided before the frame check below, because these two may resume in the frame they
        // were yielded.
        switch (co.wait)
        {
            case CoroutineWait.EndOfFrame:
                return phase == CoroutineWait.EndOfFrame;
            case CoroutineWait.FixedStep:
                return phase == CoroutineWait.FixedStep;
        }
        if (phase != CoroutineWait.NextFrame || frame < co.resumeFrame)
            return false;
        switch (co.wait)
        {
            case CoroutineWait.NextFrame:
                return true;
            case CoroutineWait.GameTime:
                return clock.time >= co.until;
            case CoroutineWait.RealTime:
                return clock.unscaledTime >= co.until;
            case CoroutineWait.Custom:
                try
                {
                    return !((CustomYieldInstruction)co.waitObject!).keepWaiting;
                }
                catch (Exception e)
                {
                    // A throwing condition ends the coroutine; otherwise it would be asked again
                    // on the next pass.
                    Log.Exception(e, "Coroutine wait condition failed");
                    Finish(co);
                    return false;
                }
            case CoroutineWait.Operation:
                return ((AsyncOperation)co.waitObject!).isDone;
            default:
                return false;
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < all.Count; r++)
        {
            var co = all[r];
            if (co is null)
                continue;
            co.slot = w;
            all[w++] = co;
        }
        all.RemoveRange(w, all.Count - w);
        holes = 0;
    }
}
