using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Turns the fingers a device reports each frame into touches with phases, motion and tap counts.
/// A lifted finger is reported once more as Ended (or Canceled when focus was lost), then dropped.
/// </summary>
internal sealed class TouchTracker
{
    /// <summary>A new touch this soon after a lift, and this close to it, continues a multi-tap.</summary>
    public const float TapInterval = 0.3f;
    public const float TapDistance = 40f;

    /// <summary>The id the mouse gets when it acts as a finger.</summary>
    public const int MouseFingerId = 0;

    struct Tracked
    {
        public Touch touch;
        public bool seen;
    }

    readonly List<Tracked> tracked = new(16);
    double lastLiftTime = double.NegativeInfinity;
    Vector2 lastLiftPosition;
    int lastLiftTaps;

    public int Count => tracked.Count;

    public Touch this[int index] => tracked[index].touch;

    public void Clear()
    {
        tracked.Clear();
        lastLiftTime = double.NegativeInfinity;
        lastLiftTaps = 0;
    }

    public void Update(IInputDevice? device, bool live, bool mouseFinger, Vector2 mousePosition, bool mouseDown, double now, float deltaTime)
    {
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var phase = tracked[i].touch.phase;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
                tracked.RemoveAt(i);
            else
                tracked[i] = tracked[i] with { seen = false };
        }

        bool deviceTouches = false;
        if (live && device is not null && device.TouchSupported)
        {
            int n = device.TouchCount;
            for (int i = 0; i < n; i++)
            {
                device.GetTouchPoint(i, out int id, out var position);
                See(id, position, now, deltaTime);
                deviceTouches = true;
            }
        }
        // A real touch screen already moves the pointer with its first finger; do not count that twice.
        if (live && mouseFinger && mouseDown && !deviceTouches)
            See(MouseFingerId, mousePosition, now, deltaTime);

        for (int i = 0; i < tracked.Count; i++)
        {
            var t = tracked[i];
            if (t.seen)
                continue;
            t.touch.phase = live ? TouchPhase.Ended : TouchPhase.Canceled;
            t.touch.deltaPosition = Vector2.Zero;
            t.touch.deltaTime = deltaTime;
            tracked[i] = t;
            if (live)
            {
                lastLiftTime = now;
                lastLiftPosition = t.touch.position;
                lastLiftTaps = t.touch.tapCount;
            }
        }
    }

    void See(int id, Vector2 position, double now, float deltaTime)
    {
        for (int i = 0; i < tracked.Count; i++)
        {
            var t = tracked[i];
            if (t.touch.fingerId != id || t.touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            if (t.seen)
                return;
            var delta = position - t.touch.position;
            t.touch.deltaPosition = delta;
            t.touch.position = position;
            t.touch.deltaTime = deltaTime;
            t.touch.phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            t.seen = true;
            tracked[i] = t;
            return;
        }
        bool continues = now - lastLiftTime <= TapInterval && Vector2.Distance(position, lastLiftPosition) <= TapDistance;
        tracked.Add(new Tracked
        {
            seen = true,
            touch = new Touch
            {
                fingerId = id,
                phase = TouchPhase.Began,
                position = position,
                tapCount = continues ? lastLiftTaps + 1 : 1,
            },
        });
    }
}
