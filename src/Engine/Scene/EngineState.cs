/*
 * Drives one engine run: Frame advances the clock, takes behaviours through the start, fixed,
 * update, late and end-of-frame phases, then carries out queued destroys and scene work. Activate
 * and Deactivate turn hierarchy changes into Awake, OnEnable and OnDisable, while GoLive and
 * GoDead keep the live and phase lists in step with each behaviour's live flag. Callbacks can
 * re-enter this class, so state is generally marked before a call and tested again after it. An
 * exception from a behaviour callback is logged and the frame goes on.
 */
namespace AckAck.Engine;

/// <summary>
/// Everything one engine run holds: callback lists, pending starts and destroys, tags, scenes, clock,
/// coroutines and systems. A reset replaces it whole, so nothing leaks from one run (or test) to the next.
/// </summary>
internal sealed class EngineState
{
    public readonly EngineClock Clock = new();
    public readonly CoroutineScheduler Coroutines;
    public readonly SceneRegistry Scenes;
    readonly TagRegistry tags = new();

    readonly BehaviourList live = new(BehaviourList.Kind.Live);
    readonly BehaviourList fixedList = new(BehaviourList.Kind.Fixed);
    readonly BehaviourList updateList = new(BehaviourList.Kind.Update);
    readonly BehaviourList lateList = new(BehaviourList.Kind.Late);
    readonly List<Behaviour> pendingStart = new(64);
    readonly List<Object> pendingDestroy = new(64);
    /// <summary>
    /// Due times are measured on Clock.time.
    /// </summary>
    readonly List<(Object obj, double due)> timedDestroy = new(64);
    readonly List<EngineSystem> systems = new();
    // Phases walk a snapshot: a callback may create a system mid-phase.
    EngineSystem[] systemSnapshot = [];
    /// <summary>
    /// Activate and Deactivate can nest when a callback toggles another object, so each call rents
    /// a list of its own.
    /// </summary>
    readonly Stack<List<GameObject>> listPool = new();
    long serial;
    int passDepth;

    public EngineState()
    {
        Coroutines = new CoroutineScheduler(Clock);
        Scenes = new SceneRegistry();
    }

    public long NextSerial() => ++serial;

    public int LiveBehaviourCount => live.Count;

    // ---- systems -------------------------------------------------------------------------------------------

    public T System<T>() where T : EngineSystem, new()
    {
        // This is a type test, so asking for a base type returns an existing derived system.
        foreach (var s in systems)
            if (s is T t)
                return t;
        var created = new T();
        systems.Add(created);
        // List.Sort is not stable: systems with equal Order have no promised sequence among
        // themselves.
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        // A new array leaves a phase that is walking the old one undisturbed; the new system joins
        // from the next phase.
        systemSnapshot = systems.ToArray();
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t)
                return t;
        return null;
    }

    public void DisposeSystems()
    {
        foreach (var s in systems)
        {
            try
            {
                s.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Engine system failed to shut down");
            }
        }
        systems.Clear();
        systemSnapshot = [];
    }

    // ---- the frame ---------------------------------------------------------------------------------------

    /// <summary>One frame in the contract's order; <paramref name="render"/> draws between LateUpdate and end of frame.</summary>
    public void Frame(float realDelta, Action? render)
    {
        Input.FrameStart(realDelta);
        int steps = Clock.BeginFrame(realDelta);
        FlushStarts();
        for (int i = 0; i < steps; i++)
            FixedStep();

        // Fixed steps may have enabled more behaviours; they need Start now, because RunPass skips
        // those not started.
        FlushStarts();
        RunPass(updateList, static b => b.CallUpdate());
        Coroutines.ResumeAfterUpdate();
        RunPass(lateList, static b => b.CallLateUpdate());

        foreach (var s in systemSnapshot)
        {
            try
            {
                s.BeforeRender();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{s.GetType().Name} failed before drawing");
            }
        }
        render?.Invoke();

        Coroutines.ResumeEndOfFrame();
        // Queued destroys wait until drawing and end-of-frame coroutines are over, so a queued
        // object stays usable for the rest of its frame.
        ProcessDestroys();
        SceneManager.ProcessPending();
        // The live list does not go through RunPass, which compacts the phase lists, so it is
        // compacted here.
        live.Compact();
    }

    void FixedStep()
    {
        Clock.inFixedStep = true;
        // Advanced before the callbacks, so code in the step reads the time at its end: with a
        // step of 0.02, the first one from 0 reads 0.02.
        Clock.fixedTime += Clock.fixedDeltaTime;
        try
        {
            // When a frame has two steps, a behaviour enabled in the first gets Start before the
            // second step's FixedUpdate pass.
            FlushStarts();
            RunPass(fixedList, static b => b.CallFixedUpdate());
            foreach (var s in systemSnapshot)
            {
                try
                {
                    s.FixedStep(Clock.fixedDeltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Physics step failed");
                }
            }
            Coroutines.ResumeFixedStep();
        }
        finally
        {
            Clock.inFixedStep = false;
        }
    }

    void RunPass(BehaviourList list, Action<Behaviour> call)
    {
        passDepth++;
        // Read once, so the loop does not grow when callbacks enable more behaviours.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // An entry may be null, still waiting for Start, or switched off by an earlier
            // callback in this pass.
            if (b is null || !b.started || !b.live)
                continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name} on '{b.gameObject.name}' failed");
            }
        }
        passDepth--;
        // Compacting could shift entries under an outer pass that is still indexing, so only the
        // outermost pass does it.
        if (passDepth == 0)
            list.Compact();
    }

    void FlushStarts()
    {
        // Starts may enable more behaviours; those start in this same flush.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // Cleared even when the entry is skipped below, so that GoLive can queue a behaviour
            // again if it was off at this point.
            b.startQueued = false;
            if (b.destroyed || !b.live || b.started)
                continue;
            // Set before the call, so a Start that throws or toggles its own behaviour is not run
            // a second time.
            b.started = true;
            Invoke(b, static x => x.CallStart(), "Start");
        }
        pendingStart.Clear();
    }

    static void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.{what} on '{b.gameObject.name}' failed");
        }
    }

    // ---- activation ---------------------------------------------------------------------------------------

    /// <summary>Brings an object and its active descendants into the running hierarchy.</summary>
    public void Activate(GameObject root)
    {
        var list = RentList();
        // The whole tree is marked before anything wakes, so an Awake already sees its active
        // relatives as active. Parents come before children in the list.
        MarkActive(root, list);
        foreach (var go in list)
        {
            var comps = go.components;
            // Count and flag are read on each turn, because an Awake may add components or
            // deactivate this object.
            for (int i = 0; i < comps.Count && go.inHierarchy; i++)
            {
                var c = comps[i];
                if (c.destroyed)
                    continue;
                c.OnHierarchyActiveChanged(true);
                if (c is Behaviour b && go.inHierarchy)
                    Wake(b);
            }
        }
        ReturnList(list);
    }

    static void MarkActive(GameObject go, List<GameObject> list)
    {
        // An object whose own flag is off ends the walk and so keeps its whole subtree out,
        // whatever the flags below it say.
        if (go.inHierarchy || !go.activeSelfField || go.destroyed)
            return;
        go.inHierarchy = true;
        list.Add(go);
        var children = go.transformField.children;
        for (int i = 0; i < children.Count; i++)
            MarkActive(children[i].gameObject, list);
    }

    /// <summary>Takes an object and its descendants out of the running hierarchy.</summary>
    public void Deactivate(GameObject root)
    {
        var list = RentList();
        // Flags drop across the tree first, so OnDisable already reads activeInHierarchy as false
        // on parents and children alike.
        MarkInactive(root, list);
        foreach (var go in list)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed)
                    continue;
                if (c is Behaviour b)
                {
                    if (b.live)
                        GoDead(b);
                    // Outside the live test, so a behaviour disabled earlier loses its coroutines
                    // too.
                    b.StopAllCoroutines();
                }
                // OnDisable may have reactivated the object, in which case it has not left the
                // hierarchy.
                if (!go.inHierarchy)
                    c.OnHierarchyActiveChanged(false);
            }
        }
        ReturnList(list);
    }

    static void MarkInactive(GameObject go, List<GameObject> list)
    {
        // Relies on the descendants of an object outside the hierarchy being outside as well.
        if (!go.inHierarchy)
            return;
        go.inHierarchy = false;
        list.Add(go);
        var children = go.transformField.children;
        for (int i = 0; i < children.Count; i++)
            MarkInactive(children[i].gameObject, list);
    }

    /// <summary>After a parent or scene change: brings the object's activation in line with its new place.</summary>
    public void HierarchyChanged(GameObject go)
    {
        // A move between two running places leaves the answer unchanged and so causes no
        // callbacks.
        bool should = go.ShouldBeInHierarchy();
        if (should && !go.inHierarchy)
            Activate(go);
        else if (!should && go.inHierarchy)
            Deactivate(go);
    }

    /// <summary>A scene's build finished: its roots wake up in order.</summary>
    public void StartScene(Scene scene)
    {
        // Awake can add, move or destroy roots, so the loop walks a copy and tests each root
        // again. The scene must already report IsRunning, or no root wakes.
        var roots = scene.rootList.ToArray();
        foreach (var root in roots)
            if (!root.destroyed && ReferenceEquals(root.sceneField, scene))
                HierarchyChanged(root);
    }

    public void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        // Nothing is lost here: Activate wakes the component when the object enters the hierarchy.
        if (!go.inHierarchy)
            return;
        c.OnHierarchyActiveChanged(true);
        if (c is Behaviour b && go.inHierarchy)
            Wake(b);
    }

    void Wake(Behaviour b)
    {
        if (!b.awoken)
        {
            // Marked first, so an Awake that re-enters through activation does not run twice.
            b.awoken = true;
            Invoke(b, static x => x.CallAwake(), "Awake");
        }
        // Checked after Awake, which may have disabled or destroyed the behaviour or deactivated
        // its object.
        if (b.enabledField && !b.live && !b.destroyed && b.gameObject.inHierarchy)
            GoLive(b);
    }

    /// <summary>
    /// The caller must have checked the enabled flag and the hierarchy; they are tested here only
    /// after an Awake made by this method.
    /// </summary>
    public void GoLive(Behaviour b)
    {
        if (b.live || b.destroyed)
            return;
        if (!b.awoken)
        {
            // Enabled from code before its object ever ran: Awake first, as at activation.
            b.awoken = true;
            Invoke(b, static x => x.CallAwake(), "Awake");
            // If live is already set, a nested call during Awake has done the rest.
            if (b.live || b.destroyed || !b.enabledField || !b.gameObject.inHierarchy)
                return;
        }
        b.live = true;
        live.Add(b);
        var h = b.hooks;
        if (h.fixedUpdate)
            fixedList.Add(b);
        if (h.update)
            updateList.Add(b);
        if (h.lateUpdate)
            lateList.Add(b);
        // Start comes once in a lifetime, and startQueued stops off-and-on toggling before the
        // flush from queuing it twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
        // Called last, so an OnEnable that disables its behaviour finds it in all the lists GoDead
        // clears.
        Invoke(b, static x => x.CallOnEnable(), "OnEnable");
    }

    public void GoDead(Behaviour b)
    {
        if (!b.live)
            return;
        // Flag and lists are settled before OnDisable, so re-enabling from there works. A queued
        // Start stays in pendingStart, where FlushStarts skips it unless the behaviour is live
        // again.
        b.live = false;
        live.Remove(b);
        fixedList.Remove(b);
        updateList.Remove(b);
        lateList.Remove(b);
        Invoke(b, static x => x.CallOnDisable(), "OnDisable");
    }

    // ---- destruction --------------------------------------------------------------------------------------

    public void ScheduleDestroy(Object obj, float delay)
    {
        // A delay of 2 at time 10 falls due at 12. Zero, negative, NaN and infinite delays go to
        // the queue handled at the next ProcessDestroys.
        if (delay > 0f && float.IsFinite(delay))
            timedDestroy.Add((obj, Clock.time + delay));
        else
            pendingDestroy.Add(obj);
    }

    void ProcessDestroys()
    {
        for (int i = 0; i < timedDestroy.Count; i++)
        {
            var (obj, due) = timedDestroy[i];
            // Objects already destroyed move over early, so their entries do not linger;
            // DestroyNow ignores them.
            if (Clock.time >= due || obj.destroyed)
            {
                pendingDestroy.Add(obj);
                // Negative infinity marks the entry for one sweep after the loop, which keeps
                // indices steady meanwhile.
                timedDestroy[i] = (obj, double.NegativeInfinity);
            }
        }
        timedDestroy.RemoveAll(static t => double.IsNegativeInfinity(t.due));
        // OnDestroy may destroy more; those go in this same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
            DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    public void DestroyNow(Object obj)
    {
        if (obj.destroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            // Tested ahead of Component because a transform is one, and its object cannot do
            // without it.
            case Transform t:
                Log.Error($"A transform cannot be destroyed on its own; destroy the object '{t.gameObject.name}' instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        // Gives OnDisable before OnDestroy, while the tree is still linked to its parent.
        if (go.inHierarchy)
            Deactivate(go);
        // An OnDisable may have destroyed this object itself; the nested call then did the rest.
        if (go.destroyed)
            return;
        var parent = go.transformField.parentField;
        if (parent is not null)
            parent.children.Remove(go.transformField);
        else
            go.sceneField?.RemoveRoot(go);
        go.transformField.parentField = null;
        DestroyTree(go);
    }

    void DestroyTree(GameObject go)
    {
        // Set before the callbacks, so destroying the object again from OnDestroy returns at once.
        go.destroyed = true;
        tags.Remove(go);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed)
                continue;
            if (c is Behaviour b)
            {
                b.StopAllCoroutines();
                // OnDestroy pairs with Awake: a behaviour that never woke gets neither.
                if (b.awoken)
                    Invoke(b, static x => x.CallOnDestroy(), "OnDestroy");
            }
            try
            {
                c.OnComponentDestroyed();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Destroying {c.GetType().Name} failed");
            }
            c.destroyed = true;
        }
        // Children follow their parent, so a parent's OnDestroy runs before theirs.
        var children = go.transformField.children;
        for (int i = 0; i < children.Count; i++)
            DestroyTree(children[i].gameObject);
    }

    void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            if (b.live)
                GoDead(b);
            b.StopAllCoroutines();
            if (b.awoken)
                Invoke(b, static x => x.CallOnDestroy(), "OnDestroy");
        }
        // OnDestroy may have destroyed the whole object and this component with it; the tests here
        // and below keep the hooks from running again.
        if (go.inHierarchy && !c.destroyed)
            c.OnHierarchyActiveChanged(false);
        if (c.destroyed)
            return;
        c.OnComponentDestroyed();
        c.destroyed = true;
        // Unlike in DestroyTree, the object lives on, so its list must let go of the component.
        go.components.Remove(c);
    }

    public void DestroyEverything()
    {
        var scenes = Scenes.loaded.ToArray();
        foreach (var scene in scenes)
        {
            // DestroyObject takes each root out of rootList, hence the copy.
            var roots = scene.rootList.ToArray();
            foreach (var root in roots)
            {
                try
                {
                    DestroyNow(root);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Destroying objects on reset failed");
                }
            }
        }
        // Requests made by OnDestroy handlers are dropped too, as Reset replaces this state next.
        pendingDestroy.Clear();
        timedDestroy.Clear();
    }

    // ---- tags and scenes ----------------------------------------------------------------------------------

    public void TagChanged(GameObject go, string oldTag, string newTag) => tags.Retag(go, oldTag, newTag);

    public GameObject? FindWithTag(string tag) => tags.First(tag);

    public GameObject[] FindAllWithTag(string tag) => tags.All(tag);

    public void FindAllWithTag(string tag, List<GameObject> results) => tags.All(tag, results);

    /// <summary>Moves an object tree to another scene (or out of all, for templates), keeping tag order right.</summary>
    public void MoveToScene(GameObject go, Scene? scene)
    {
        // Removed before and added after the scene changes, because tag searches follow scene
        // order. Activation is not touched; HierarchyChanged handles that.
        tags.Remove(go);
        go.sceneField = scene;
        tags.Add(go);
        var children = go.transformField.children;
        for (int i = 0; i < children.Count; i++)
            MoveToScene(children[i].gameObject, scene);
    }

    /// <summary>Registers a newly constructed object's tag (objects start untagged, so this is for clones).</summary>
    public void Register(GameObject go) => tags.Add(go);

    // ---- application events --------------------------------------------------------------------------------

    public void Broadcast(Action<Behaviour> call, string what)
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            // Unlike RunPass, this does not ask for started, so a behaviour still waiting for
            // Start gets the event too.
            if (b is not null && b.live)
                Invoke(b, call, what);
        }
    }

    List<GameObject> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<GameObject>(16);

    void ReturnList(List<GameObject> list)
    {
        // Emptied on return, so the pool keeps no objects alive and the next renter starts with an
        // empty list.
        list.Clear();
        listPool.Push(list);
    }
}
