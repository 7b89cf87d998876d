/*
 * Start hooks the Button on the same object, so a click runs Flip, which inverts collected and
 * lets Show derive the star's colour, the title's fade and the award text from that one flag.
 */
namespace AckAck.Content.Scenes;

/// <summary>A daily task in the gallery's list: clicking it marks the award as collected (and back).</summary>
public sealed class TaskRow : Behaviour
{
    static readonly Color Open = Color.Hex("#B22222");
    static readonly Color Collected = Color.Hex("#D8B53A");
    static readonly Color Ink = Color.Hex("#2B2A22");

    public Image? star;
    public Text? title;
    public Text? reward;
    public string rewardText = "";
    public bool collected;

    /// <summary>
    /// The award label is built empty; this first Show fills it.
    /// </summary>
    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(Flip);
        Show();
    }

    void Flip()
    {
        collected = !collected;
        Show();
    }

    void Show()
    {
        if (star is not null)
            star.color = collected ? Collected : Open;
        if (title is not null)
            title.color = collected ? Ink.WithAlpha(0.45f) : Ink;
        if (reward is not null)
            reward.text = collected ? "✓" : rewardText;
    }
}
