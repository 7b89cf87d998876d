namespace AckAck.Gameplay;

/// <summary>
/// Lives of a destructible object. As lives fall below configured thresholds the object switches to damaged
/// or destroyed states and runs their actions; rising above every threshold again shows the intact model.
/// </summary>
public partial class ObjectLiveController : Behaviour
{
    /// <summary>A damage state: applies while lives are at or below <see cref="lives"/>.</summary>
    [Serializable]
    public class State : ObjectStateController.State
    {
        public float lives;
        public ObjectStateAction damageAction = new();
        public ObjectStateAction noDamageAction = new();
    }

    public State[] states = [];
    public float initialLives;
    public float maxLives;
    public ObjectStateAction repairToNormalAction = new();
    float lives;
    bool initialized;
    ObjectStateController? stateController;

    public bool Initialized => initialized;

    protected ObjectStateController? StateController => stateController;

    /// <summary>Current lives once the object ran; before that, the starting lives (a saved value may replace them).</summary>
    public float Lives
    {
        get => initialized ? lives : initialLives;
        set
        {
            if (!initialized)
                initialLives = value;
            else
                SetLives(value, false, false);
        }
    }

    protected override void Awake() => stateController = GetComponent<ObjectStateController>();

    protected override void Start() => InitializeLives();

    /// <summary>Prepares the states and shows the one that matches the starting lives.</summary>
    protected virtual void InitializeLives()
    {
        if (initialized)
            return;
        foreach (var s in states)
        {
            s.Initialize();
            s.damageAction?.Initialize();
            s.noDamageAction?.Initialize();
            if (s.stateObject)
                s.stateObject!.SetActive(false);
        }
        repairToNormalAction?.Initialize();
        initialized = true;
        SetLives(initialLives, false, true);
    }

    public void SetLives(float value) => SetLives(value, false, false);

    public void SetLives(float value, bool damage, bool force)
    {
        if (value < 0f)
            value = 0f;
        if (!force && value == lives)
            return;
        if (states.Length > 0)
        {
            State? chosen = null;
            foreach (var s in states)
            {
                if (s.lives >= value && (chosen is null || s.lives < chosen.lives))
                    chosen = s;
            }
            ObjectStateAction? action;
            if (chosen is not null)
            {
                stateController?.ChangeState(chosen);
                action = damage ? chosen.damageAction : chosen.noDamageAction;
            }
            else
            {
                if (stateController is not null)
                    stateController.ChangeState(stateController.NormalState);
                action = value > lives && !damage ? repairToNormalAction : null;
            }
            if (action is not null && !action.IsEmpty && stateController is not null)
                action.DoAction(stateController);
        }
        OnLivesChanged(lives, value);
        lives = value;
    }

    public virtual void Damage(float damage) => SetLives(lives - damage, true, false);

    protected virtual void OnLivesChanged(float oldLives, float newLives)
    {
    }
}
