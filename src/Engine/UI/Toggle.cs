namespace AckAck.Engine;

/// <summary>An on/off control: clicking or submitting flips <see cref="isOn"/>, which shows or hides its check graphic.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Configured] bool isOnField;
    [Configured] Graphic? graphicField;
    [Configured] ToggleGroup? groupField;
    [Configured] float fadeDurationField = 0.1f;

    /// <summary>Called with the new state. Not copied with a template.</summary>
    [NotConfigured] public UIEvent<bool> onValueChanged = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic
    {
        get => graphicField;
        set
        {
            graphicField = value;
            ShowCheck(true);
        }
    }

    /// <summary>Seconds the check mark takes to fade in or out (0: at once).</summary>
    public float fadeDuration
    {
        get => fadeDurationField;
        set => fadeDurationField = MathF.Max(0f, value);
    }

    /// <summary>The group in which at most one toggle is on.</summary>
    public ToggleGroup? group
    {
        get => groupField;
        set
        {
            groupField?.Unregister(this);
            groupField = value;
            if (value is not null && isActiveAndEnabled)
                value.Register(this);
            if (value is not null && isOnField && isActiveAndEnabled)
                value.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => isOnField;
        set => Set(value, true);
    }

    /// <summary>Changes the state without calling <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOnField == value)
            return;
        // The last toggle on in a group that must keep one stays on.
        if (!value && groupField is not null && isActiveAndEnabled && !groupField.allowSwitchOff && groupField.IsOnlyOn(this))
            return;
        isOnField = value;
        if (value && groupField is not null && isActiveAndEnabled)
            groupField.NotifyOn(this);
        ShowCheck(!isActiveAndEnabled);
        if (notify)
            onValueChanged.Invoke(isOnField);
    }

    void ShowCheck(bool instant) => graphicField?.CrossFadeAlpha(isOnField ? 1f : 0f, instant ? 0f : fadeDurationField, true);

    protected override void OnEnable()
    {
        base.OnEnable();
        groupField?.Register(this);
        if (isOnField)
            groupField?.NotifyOn(this);
        ShowCheck(true);
    }

    protected override void OnDisable()
    {
        groupField?.Unregister(this);
        base.OnDisable();
    }

    void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable())
            return;
        isOn = !isOnField;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
            Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();
}
