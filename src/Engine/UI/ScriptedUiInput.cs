using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Input that tests and demos set by hand. Held states persist; "went down" and "came up" are worked out per
/// frame from what was held in the previous frame, so a press set between two frames is seen in exactly one.
/// </summary>
internal sealed class ScriptedUiInput : IUiInput
{
    readonly bool[] held = new bool[3];
    readonly bool[] heldThisFrame = new bool[3];
    readonly bool[] heldLastFrame = new bool[3];
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsHeld = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsThisFrame = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsLastFrame = new(StringComparer.Ordinal);
    Vector2 scroll;
    Vector2 scrollThisFrame;
    int frame = -1;

    public bool pointerPresent { get; set; } = true;

    public Vector2 pointerPosition { get; set; }

    public Vector2 scrollDelta
    {
        get
        {
            Advance();
            return scrollThisFrame;
        }
    }

    /// <summary>Moves the pointer to a screen point (pixels, origin lower left).</summary>
    public void MoveTo(float x, float y) => pointerPosition = new Vector2(x, y);

    public void Press(int button = 0) => held[button] = true;

    public void Release(int button = 0) => held[button] = false;

    /// <summary>Wheel movement delivered in the next frame.</summary>
    public void Scroll(float y) => scroll += new Vector2(0f, y);

    public void SetAxis(string name, float value) => axes[name] = value;

    public void HoldButton(string name, bool down)
    {
        if (down)
            buttonsHeld.Add(name);
        else
            buttonsHeld.Remove(name);
    }

    public bool GetPointerButton(int button)
    {
        Advance();
        return heldThisFrame[button];
    }

    public bool GetPointerButtonDown(int button)
    {
        Advance();
        return heldThisFrame[button] && !heldLastFrame[button];
    }

    public bool GetPointerButtonUp(int button)
    {
        Advance();
        return !heldThisFrame[button] && heldLastFrame[button];
    }

    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetButtonDown(string name)
    {
        Advance();
        return buttonsThisFrame.Contains(name) && !buttonsLastFrame.Contains(name);
    }

    void Advance()
    {
        int now = GameTime.frameCount;
        if (now == frame)
            return;
        frame = now;
        Array.Copy(heldThisFrame, heldLastFrame, held.Length);
        Array.Copy(held, heldThisFrame, held.Length);
        buttonsLastFrame.Clear();
        buttonsLastFrame.UnionWith(buttonsThisFrame);
        buttonsThisFrame.Clear();
        buttonsThisFrame.UnionWith(buttonsHeld);
        scrollThisFrame = scroll;
        scroll = Vector2.Zero;
    }
}
