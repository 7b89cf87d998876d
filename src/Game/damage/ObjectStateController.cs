namespace AckAck.Gameplay;

/// <summary>
/// Switches an object between alternative child models (intact, damaged, wreck), carrying over how far
/// the shown one moved and turned and how fast it flies, so a falling aircraft keeps falling in its new form.
/// </summary>
public class ObjectStateController : Behaviour
{
    /// <summary>One alternative model and the local pose it had when its owner set it up.</summary>
    [Serializable]
    public class State
    {
        public GameObject? stateObject;
        public Vector3 position;
        public Quaternion rotation = Quaternion.Identity;

        public Vector3 Position => position;

        public Quaternion Rotation => rotation;

        /// <summary>Records the model's local pose (the reference for carrying motion over).</summary>
        public void Initialize()
        {
            if (stateObject is null || !stateObject)
                return;
            position = stateObject.transform.localPosition;
            rotation = stateObject.transform.localRotation;
        }
    }

    public GameObject? normalStateObject;
    public GameObject? commonStateObject;
    [NotConfigured] public State normalState = new();
    [NotConfigured] public State currentState = new();

    protected override void Awake()
    {
        normalState = new State { stateObject = normalStateObject };
        currentState = normalState;
        if (normalStateObject)
        {
            normalStateObject!.SetActive(true);
            normalState.Initialize();
            if (commonStateObject)
                commonStateObject!.transform.SetParent(normalStateObject.transform, true);
        }
    }

    public State CurrentState
    {
        get => currentState;
        set => ChangeState(value);
    }

    public GameObject? CurrentStateObject => currentState.stateObject ? currentState.stateObject : null;

    public State NormalState => normalState;

    /// <summary>Transform of the model shown now; null when the state has none.</summary>
    public Transform? Transform => CurrentStateObject?.transform;

    /// <summary>The body of the model shown now, if it has one.</summary>
    public Rigidbody? Rigidbody => CurrentStateObject?.GetComponent<Rigidbody>();

    public void ChangeState(State newState)
    {
        var old = currentState;
        if (ReferenceEquals(newState, old))
            return;
        var oldObject = old.stateObject ? old.stateObject : null;
        var newObject = newState.stateObject ? newState.stateObject : null;
        if (ReferenceEquals(oldObject, newObject))
            return;

        if (commonStateObject)
            commonStateObject!.transform.SetParent(transform, true);

        var offset = Vector3.Zero;
        var turn = Quaternion.Identity;
        var velocity = Vector3.Zero;
        if (oldObject is not null)
        {
            var t = oldObject.transform;
            offset = t.localPosition - old.position;
            turn = Quaternion.Inverse(old.rotation) * t.localRotation;
            if (oldObject.GetComponent<Rigidbody>() is { } body)
                velocity = body.velocity;
            oldObject.SetActive(false);
        }

        if (newObject is not null)
        {
            newObject.transform.SetLocalPositionAndRotation(newState.position + offset, newState.rotation * turn);
            newObject.SetActive(true);
            if (newObject.GetComponent<Rigidbody>() is { } body)
                body.velocity = velocity;
            if (commonStateObject)
                commonStateObject!.transform.SetParent(newObject.transform, true);
        }
        else if (oldObject is not null)
        {
            // No model to show: the controller itself stays where the hidden model was.
            var t = oldObject.transform;
            transform.SetPositionAndRotation(t.position, t.rotation);
            t.SetLocalPositionAndRotation(old.position, old.rotation);
        }

        OnChangeState(old, newState);
        currentState = newState;
    }

    /// <summary>For derived controllers that react to a switch.</summary>
    protected virtual void OnChangeState(State oldState, State newState)
    {
    }
}
