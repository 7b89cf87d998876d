namespace AckAck.Gameplay;

/// <summary>
/// Fills the text label on its object, and with <see cref="applyToChilds"/> every label below it
/// (inactive ones too), with the localized text of <see cref="textKey"/>. It does so when first
/// active and whenever enabled, so a screen shown again picks up a changed language.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string textKey = "";
    public bool applyToChilds = true;

    protected override void Start() => Apply();

    protected override void OnEnable() => Apply();

    /// <summary>Writes the text now.</summary>
    public void Apply()
    {
        if (string.IsNullOrEmpty(textKey))
            return;
        string text = Localization.Instance[textKey];
        var found = new List<Component>();
        gameObject.GetComponents(found);
        foreach (Component component in found)
        {
            if (TextLabel.TrySet(component, text))
                break;
        }
        if (!applyToChilds)
            return;
        found.Clear();
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(true, found);
        foreach (Component component in found)
            TextLabel.TrySet(component, text);
    }
}
