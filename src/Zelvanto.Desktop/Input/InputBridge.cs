using System.Numerics;
using Raylib_cs;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keyboard into the world's input once a frame. The mouse is the one finger: a drag
/// is a swipe, two quick clicks a double tap (the engine counts them), a click on the UI presses it. Window pixels
/// (y down) become the engine's screen pixels (y up from the bottom edge).
/// </summary>
internal sealed class InputBridge
{
    private readonly Dictionary<int, string> _charStrings = new();
    private bool _held;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float wheelStep = 40f;

    public void Feed(World world)
    {
        var input = world.input;
        int h = world.screen.height;
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, h - m.Y);

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { input.PressPointer(p); _held = true; }
        else if (_held && Raylib.IsMouseButtonReleased(MouseButton.Left)) { input.ReleasePointer(p); _held = false; }
        else input.MovePointer(p);
        // A release outside the window is never reported; let go when the button is found up.
        if (_held && !Raylib.IsMouseButtonDown(MouseButton.Left) && !Raylib.IsMouseButtonPressed(MouseButton.Left)) { input.ReleasePointer(p); _held = false; }

        foreach (var (physical, key) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(physical)) input.PressKey(key);
            if (Raylib.IsKeyReleased(physical)) input.ReleaseKey(key);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            if (!_charStrings.TryGetValue(c, out var s)) { s = char.ConvertFromUtf32(c); _charStrings[c] = s; }
            input.TypeText(s);
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Scroll(wheel);
            ScrollListUnder(world, p, wheel);
        }
    }

    /// <summary>The wheel scrolls the list under the pointer (up shows earlier rows).</summary>
    private void ScrollListUnder(World world, Vector2 screen, float notches)
    {
        var hit = world.eventSystem.HitTest(screen, out _);
        var list = hit?.GetComponentInParent<ScrollList>();
        list?.ScrollBy(-notches * wheelStep * (list.vertical ? 1f : -1f));
    }
}
