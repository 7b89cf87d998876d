using System.Collections;

namespace AckAck.Engine;

/// <summary>
/// A component with an enabled flag and the per-frame callbacks. Override only what you need:
/// the engine calls a per-frame method only on types that override it.
/// </summary>
public abstract partial class Behaviour : Component
{
    [Configured] internal bool enabledField = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool live;
    internal int liveSlot = -1;
    internal int fixedSlot = -1;
    internal int updateSlot = -1;
    internal int lateSlot = -1;
    internal List<Coroutine>? coroutines;
    internal readonly BehaviourHooks hooks;

    protected Behaviour()
    {
        hooks = BehaviourHooks.For(GetType());
    }

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value || destroyed)
                return;
            enabledField = value;
            var go = gameObject;
            if (!go.inHierarchy)
                return;
            if (value)
                EngineLoop.State.GoLive(this);
            else
                EngineLoop.State.GoDead(this);
        }
    }

    /// <summary>Enabled, its object active in the hierarchy, and OnEnable has run.</summary>
    public bool isActiveAndEnabled => live;

    /// <summary>Once, the first time the object is active in the hierarchy (even if this behaviour is disabled).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first FixedUpdate or Update of this behaviour.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>When the behaviour or its object is destroyed, if Awake ran.</summary>
    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // The engine calls the protected callbacks through these.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    /// <summary>
    /// Runs the routine at once up to its first yield, then on later frames as its yields ask. A routine on an
    /// inactive object does not start (a warning is logged) and the returned handle is already finished.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return EngineLoop.State.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.owner, this))
            EngineLoop.State.Coroutines.Stop(routine);
    }

    /// <summary>Stops the coroutine that was started with this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null || coroutines is null)
            return;
        for (int i = 0; i < coroutines.Count; i++)
        {
            if (ReferenceEquals(coroutines[i].Root, routine))
            {
                EngineLoop.State.Coroutines.Stop(coroutines[i]);
                return;
            }
        }
    }

    public void StopAllCoroutines()
    {
        var list = coroutines;
        if (list is null)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
                EngineLoop.State.Coroutines.Stop(list[i]);
        }
    }
}
