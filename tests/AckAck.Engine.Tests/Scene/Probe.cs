/*
 * Records the callbacks a behaviour receives, so that tests can compare their order across
 * objects. An entry is written before its hook runs, so callbacks that a hook sets off come after
 * it in the journal.
 */
namespace AckAck.Engine.Tests;

/// <summary>Writes each callback it gets, as "name.Callback", to a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Shared by all probes and never cleared here; tests must empty it themselves.
    /// </summary>
    public static readonly List<string> Journal = new();

    /// <summary>
    /// On an active object, hooks set after AddComponent miss the first Awake and OnEnable.
    /// </summary>
    public Action<Probe>? onAwake, onEnable, onStart, onUpdate, onLateUpdate, onFixedUpdate, onDisable, onDestroy;

    string Id => gameObject.name;

    protected override void Awake()
    {
        Journal.Add(Id + ".Awake");
        onAwake?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Journal.Add(Id + ".OnEnable");
        onEnable?.Invoke(this);
    }

    protected override void Start()
    {
        Journal.Add(Id + ".Start");
        onStart?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        Journal.Add(Id + ".FixedUpdate");
        onFixedUpdate?.Invoke(this);
    }

    protected override void Update()
    {
        Journal.Add(Id + ".Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Journal.Add(Id + ".LateUpdate");
        onLateUpdate?.Invoke(this);
    }

    protected override void OnDisable()
    {
        Journal.Add(Id + ".OnDisable");
        onDisable?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        Journal.Add(Id + ".OnDestroy");
        onDestroy?.Invoke(this);
    }
}
