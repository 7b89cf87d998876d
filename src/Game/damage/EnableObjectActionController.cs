/*
 * Awake finds the state controller that OnEnable passes to the action; with none found, enabling
 * does nothing.
 */
namespace AckAck.Gameplay;

/// <summary>Runs a configured action each time its object is enabled.</summary>
public class EnableObjectActionController : Behaviour
{
    public ObjectStateAction enableAction = new();
    ObjectStateController? stateController;

    protected override void Awake()
    {
        stateController = GetComponent<ObjectStateController>() ?? GetComponentInParent<ObjectStateController>(true);
        // Until this computes isEmpty, its initial true makes DoAction return at once.
        enableAction.Initialize();
    }

    protected override void OnEnable()
    {
        if (stateController is not null)
            enableAction.DoAction(stateController);
    }
}
