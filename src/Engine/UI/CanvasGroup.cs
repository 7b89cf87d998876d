namespace AckAck.Engine;

/// <summary>
/// Settings for a whole subtree: opacity multiplies down the tree, and a group that is not interactable or does
/// not block raycasts turns that off for every control and graphic below it (unless a group below ignores its
/// parents).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Configured] float alphaField = 1f;
    [Configured] bool interactableField = true;
    [Configured] bool blocksRaycastsField = true;
    [Configured] bool ignoreParentGroupsField;

    public float alpha
    {
        get => alphaField;
        set => alphaField = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool interactable
    {
        get => interactableField;
        set => interactableField = value;
    }

    public bool blocksRaycasts
    {
        get => blocksRaycastsField;
        set => blocksRaycastsField = value;
    }

    public bool ignoreParentGroups
    {
        get => ignoreParentGroupsField;
        set => ignoreParentGroupsField = value;
    }

    /// <summary>Whether the groups on and above <paramref name="go"/> let its controls be used.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed)
                {
                    if (!g.interactableField)
                        return false;
                    stop |= g.ignoreParentGroupsField;
                }
            }
            if (stop)
                return true;
        }
        return true;
    }
}
