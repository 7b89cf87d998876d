using System.Collections;

namespace AckAck.Gameplay;

/// <summary>Hides its own object a while after it is enabled (a short-lived effect, say).</summary>
public class TimeObjectDisabler : Behaviour
{
    public float time;

    protected override void OnEnable() => StartCoroutine(HideLater());

    IEnumerator HideLater()
    {
        yield return new WaitForSeconds(time);
        gameObject.SetActive(false);
    }
}
