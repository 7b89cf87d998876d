namespace AckAck.Gameplay;

/// <summary>
/// A configured list of scene edits run by a damage reaction: remove, create, show, hide and re-parent
/// objects, and optionally switch the object's state. Owners call <see cref="Initialize"/> before the first run.
/// </summary>
[Serializable]
public class ObjectStateAction
{
    /// <summary>An object to create: a copy of <see cref="type"/> at <see cref="point"/>'s pose, under its parent.</summary>
    [Serializable]
    public class NewObject
    {
        public GameObject? point;
        public GameObject? type;
    }

    /// <summary>An object to re-parent under <see cref="toObject"/> (or the action's default destination).</summary>
    [Serializable]
    public class MoveObject
    {
        public GameObject? gameObject;
        public GameObject? toObject;
    }

    public GameObject? newStateObject;
    public GameObject?[]? removeObjects;
    public NewObject[]? addObjects;
    public GameObject?[]? enableObjects;
    public GameObject?[]? disableObjects;
    public MoveObject[]? moveObjects;
    [NotConfigured] public ObjectLiveController.State? newState;
    [NotConfigured] public bool isEmpty = true;

    public bool IsEmpty => isEmpty;

    static bool Exists(GameObject? go) => go is not null && go;

    static bool Empty<T>(T[]? items) => items is null || items.Length == 0;

    public void Initialize()
    {
        isEmpty = !Exists(newStateObject) && Empty(removeObjects) && Empty(addObjects) && Empty(enableObjects)
            && Empty(disableObjects) && Empty(moveObjects);
        newState = null;
        if (Exists(newStateObject))
        {
            newState = new ObjectLiveController.State { stateObject = newStateObject, lives = 0f };
            newState.Initialize();
        }
    }

    public void DoAction(ObjectStateController stateController)
    {
        if (isEmpty)
            return;
        var stateTransform = stateController.Transform;
        var stateBody = stateController.Rigidbody;

        if (removeObjects is not null)
        {
            foreach (var go in removeObjects)
                if (Exists(go))
                    Object.Destroy(go);
        }

        if (addObjects is not null)
        {
            foreach (var add in addObjects)
            {
                if (add is null || !Exists(add.point) || !Exists(add.type))
                    continue;
                var p = add.point!.transform;
                var copy = Object.Instantiate(add.type!, p.position, p.rotation);
                copy.SetActive(true);
                copy.transform.SetParent(p.parent, true);
            }
        }

        if (enableObjects is not null)
        {
            foreach (var go in enableObjects)
            {
                if (!Exists(go) || go!.activeSelf)
                    continue;
                if (stateTransform is not null && FollowsState(go, stateController))
                {
                    var local = go.transform;
                    var rot = stateTransform.rotation;
                    local.SetPositionAndRotation(stateTransform.position + rot * local.localPosition, rot * local.localRotation);
                    if (stateBody is not null && go.GetComponent<Rigidbody>() is { } body)
                        body.velocity = stateBody.velocity;
                }
                go.SetActive(true);
            }
        }

        if (disableObjects is not null)
        {
            foreach (var go in disableObjects)
                if (Exists(go) && go!.activeSelf)
                    go.SetActive(false);
        }

        if (!Empty(moveObjects))
        {
            var fallback = newState?.stateObject ?? stateController.CurrentStateObject;
            foreach (var move in moveObjects!)
            {
                if (move is null || !Exists(move.gameObject))
                    continue;
                var to = Exists(move.toObject) ? move.toObject : Exists(fallback) ? fallback : null;
                if (to is null)
                    continue;
                move.gameObject!.transform.SetParent(to.transform, true);
            }
        }

        if (newState is not null)
            stateController.ChangeState(newState);
    }

    /// <summary>
    /// An object shown by the action is placed as if it were a child of the state model when it belongs to this
    /// controller (or none) and no other body carries it.
    /// </summary>
    static bool FollowsState(GameObject go, ObjectStateController controller)
    {
        var parent = go.transform.parent;
        if (parent is null || !parent.gameObject.activeInHierarchy)
            return false;
        var owner = parent.GetComponentInParent<ObjectStateController>(true);
        if (owner is not null && !ReferenceEquals(owner, controller))
            return false;
        var body = go.GetComponentInParent<Rigidbody>(true);
        return body is null || ReferenceEquals(body.gameObject, go);
    }
}
