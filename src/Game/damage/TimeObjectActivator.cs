using System.Collections;

namespace AckAck.Gameplay;

/// <summary>Shows another object a while after this one is enabled (a fire that starts after the hit, say).</summary>
public class TimeObjectActivator : Behaviour
{
    public GameObject? disabledObject;
    public float time = 1f;

    protected override void OnEnable() => StartCoroutine(ShowLater());

    IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(time);
        if (disabledObject)
            disabledObject!.SetActive(true);
    }
}
