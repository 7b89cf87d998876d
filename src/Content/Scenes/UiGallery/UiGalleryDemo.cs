/*
 * Drives the gallery's moving parts from unscaled time. Start builds the round captions and hooks
 * the slider; Update derives the reload sweep, bar and count from the clock, then draws the debug
 * window while its toggle is on. The scene builder assigns the public references, and a null one
 * is skipped.
 */
namespace AckAck.Content.Scenes;

/// <summary>
/// What moves in the interface gallery: the reload indicators run round, the slider's value is shown, and the
/// debug panel (while its toggle is on) reports the frame rate and can add rows to the task list.
/// </summary>
public sealed class UiGalleryDemo : Behaviour
{
    const float ReloadSeconds = 2.4f;
    const int Clip = 5;

    public Image? reloadCircle;
    public Image? reloadBar;
    public Text? reloadCount;
    public Slider? sensitivity;
    public Text? sensitivityValue;
    public Toggle? debugPanel;
    public RectTransform? taskList;

    readonly string[] counts = new string[Clip + 1];
    int shownRounds = -1;
    float fps = 60f;
    string fpsText = "";
    /// <summary>
    /// Negative infinity makes the first frame with the panel on build the text at once.
    /// </summary>
    float fpsShownAt = float.NegativeInfinity;
    int added;

    protected override void Start()
    {
        for (int i = 0; i <= Clip; i++)
            counts[i] = $"{i} / {Clip}";
        sensitivity?.onValueChanged.AddListener(ShowSensitivity);
        if (sensitivity is not null)
            ShowSensitivity(sensitivity.value);
    }

    void ShowSensitivity(float v)
    {
        if (sensitivityValue is not null)
            sensitivityValue.text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        float t = GameTime.unscaledTime;
        float phase = t % ReloadSeconds / ReloadSeconds;
        if (reloadCircle is not null)
            reloadCircle.fillAmount = phase;
        if (reloadBar is not null)
            reloadBar.fillAmount = phase;
        // One step per full sweep, wrapping after 5: at t = 7.5, 7.5 / 2.4 truncates to 3, so "3 /
        // 5" shows.
        int rounds = (int)(t / ReloadSeconds) % (Clip + 1);
        if (rounds != shownRounds && reloadCount is not null)
        {
            shownRounds = rounds;
            reloadCount.text = counts[rounds];
        }

        if (debugPanel is null || !debugPanel.isOn)
            return;
        float dt = GameTime.unscaledDeltaTime;
        // Moves a tenth of the way to this frame's rate, so one 30 fps frame takes 60 to 57; the
        // guard avoids dividing by zero.
        if (dt > 0f)
            fps += (1f / dt - fps) * 0.1f;
        if (t - fpsShownAt > 0.5f)
        {
            fpsShownAt = t;
            fpsText = $"{fps:0} fps · {Selectable.allSelectables.Count} controls · {Screen.width}x{Screen.height}";
        }
        DebugGui.BeginWindow(UiGalleryTexts.DebugTitle, 20f, 934f, 560f);
        DebugGui.Label(fpsText);
        if (DebugGui.Button(UiGalleryTexts.AddTask) && taskList is not null)
        {
            added++;
            UiGalleryWidgets.TaskEntry(taskList, $"{UiGalleryTexts.NewTaskRu} {added}", $"{UiGalleryTexts.NewTaskEn} {added}", 100 * added);
        }
        DebugGui.EndWindow();
    }
}
