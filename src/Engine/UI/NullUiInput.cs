using System.Numerics;

namespace AckAck.Engine;

/// <summary>No input at all: what the UI reads until a backend installs real input.</summary>
internal sealed class NullUiInput : IUiInput
{
    public static readonly NullUiInput Instance = new();

    public bool pointerPresent => false;

    public Vector2 pointerPosition => Vector2.Zero;

    public bool GetPointerButton(int button) => false;

    public bool GetPointerButtonDown(int button) => false;

    public bool GetPointerButtonUp(int button) => false;

    public Vector2 scrollDelta => Vector2.Zero;

    public float GetAxisRaw(string name) => 0f;

    public bool GetButtonDown(string name) => false;
}
