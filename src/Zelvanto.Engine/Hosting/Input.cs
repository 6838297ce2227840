using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Hosting;

/// <summary>The current world's input for this frame.</summary>
public static class Input
{
    private static InputState S => World.Current.input;
    public static Vector2 mousePosition => S.pointerPosition;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerDown;
    public static bool GetMouseButton(int button) => button == 0 && S.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerUp;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>The platform's back key: Escape on the keyboard, B on a gamepad.</summary>
    public static bool backKeyDown => S.backDown;
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
    /// <summary>A direction the active gamepad started to point in this frame (d-pad or left stick).</summary>
    public static MoveDirection padDirectionDown => S.padDirectionDown;
}

/// <summary>The current world's screen.</summary>
public static class Screen
{
    private static ScreenInfo S => World.Current.screen;
    public static int width => S.width;
    public static int height => S.height;
    public static float dpi => S.dpi;
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }
}
