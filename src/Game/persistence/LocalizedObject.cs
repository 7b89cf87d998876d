namespace AckAck.Gameplay;

/// <summary>
/// Shows a scene object only in one language (<c>Default</c> counting as English): for pictures
/// with text in them. Checked when first active and whenever enabled.
/// </summary>
public sealed class LocalizedObject : Behaviour
{
    public Language language;

    /// <summary>The object to show or hide (not the one this component is on).</summary>
    public new GameObject? gameObject;

    protected override void Start() => Apply();

    protected override void OnEnable() => Apply();

    /// <summary>Shows or hides the object for the current language now.</summary>
    public void Apply()
    {
        if (gameObject == null)
            return;
        Language shownIn = language == Language.Default ? Localization.DefaultLanguage : language;
        gameObject.SetActive(shownIn == Localization.CurrentLanguage);
    }
}
