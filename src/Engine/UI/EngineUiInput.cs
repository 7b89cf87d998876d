using System.Numerics;

namespace AckAck.Engine;

/// <summary>The UI's input from the engine's input: the mouse while its pointer is free and shown, and the named menu inputs.</summary>
internal sealed class EngineUiInput : IUiInput
{
    public static readonly EngineUiInput Instance = new();

    public bool pointerPresent => Input.mousePresent && Cursor.visible && Cursor.lockState == CursorLockMode.None;

    public Vector2 pointerPosition
    {
        get
        {
            var p = Input.mousePosition;
            return new Vector2(p.X, p.Y);
        }
    }

    public bool GetPointerButton(int button) => Input.GetMouseButton(button);

    public bool GetPointerButtonDown(int button) => Input.GetMouseButtonDown(button);

    public bool GetPointerButtonUp(int button) => Input.GetMouseButtonUp(button);

    public Vector2 scrollDelta => Input.mouseScrollDelta;

    public float GetAxisRaw(string name) => Input.GetAxisRaw(name);

    public bool GetButtonDown(string name) => Input.GetButtonDown(name);
}
