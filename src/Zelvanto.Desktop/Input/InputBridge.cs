using System.Numerics;
using Raylib_cs;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, keyboard and gamepads into the world's input once a frame. The mouse is the one finger:
/// a drag is a swipe, two quick clicks a double tap (the engine counts them), a click on the UI presses it. Window
/// pixels (y down) become the engine's screen pixels (y up from the bottom edge). Typed characters come from the
/// platform's text input (so an input method's composed characters arrive whole); Ctrl+V types the clipboard.
/// Gamepads are looked for every frame, so one plugged in or pulled out while playing is noticed at once.
/// </summary>
internal sealed class InputBridge
{
    private readonly Dictionary<int, string> _charStrings = new();
    private readonly bool[] _pads = new bool[InputState.MaxPads];
    private readonly List<(KeyboardKey physical, Key key)> _heldKeys = new(8);
    private bool _held;

    private readonly X11RawButtons? _rawButtons = X11RawButtons.Open();
    private readonly MissedClicks _missed = new();

    /// <summary>A press and release that both came between two polls are lost to the button state; the raw events bring them back.</summary>
    private void FeedLostClicks(InputState input, Vector2 p)
    {
        if (_rawButtons == null) return;
        _rawButtons.Drain();
        if (_missed.Step(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left),
                _rawButtons.presses, _rawButtons.releases, Raylib.IsCursorOnScreen()))
        {
            input.PressPointer(p);
            input.ReleasePointer(p);
        }
    }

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
        FeedLostClicks(input, p);

        FeedKeys(input);

        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V) && world.eventSystem.focused != null)
        {
            var clip = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) input.TypeText(clip.Replace("\r", "").Replace("\n", " "));
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            if (!_charStrings.TryGetValue(c, out var s)) { s = char.ConvertFromUtf32(c); _charStrings[c] = s; }
            input.TypeText(s);
        }

        FeedPads(input);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Scroll(wheel);
            ScrollListUnder(world, p, wheel);
        }
    }

    /// <summary>
    /// Presses come from raylib's queue of pressed keys, which keeps a press even when the key was let go again
    /// before the frame read it (a quick tap, or a key sent by a script); a key is let go when it is found up.
    /// </summary>
    private void FeedKeys(InputState input)
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!KeyMap.ByCode.TryGetValue(code, out var key)) continue;
            input.PressKey(key);
            if (!_heldKeys.Contains(((KeyboardKey)code, key))) _heldKeys.Add(((KeyboardKey)code, key));
        }
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            var (physical, key) = _heldKeys[i];
            if (Raylib.IsKeyDown(physical)) continue;
            input.ReleaseKey(key);
            _heldKeys.RemoveAt(i);
        }
    }

    private void FeedPads(InputState input)
    {
        for (int i = 0; i < _pads.Length; i++)
        {
            bool here = Raylib.IsGamepadAvailable(i);
            if (here != _pads[i])
            {
                _pads[i] = here;
                if (here)
                {
                    var name = Raylib.GetGamepadName_(i) ?? "";
                    input.ConnectPad(i, name);
                    Log.Info($"Gamepad {i + 1} connected: {(name.Length > 0 ? name : "unnamed")}");
                }
                else
                {
                    input.DisconnectPad(i);
                    Log.Info($"Gamepad {i + 1} disconnected");
                }
            }
            if (!here) continue;
            foreach (var (physical, button) in KeyMap.PadPairs)
            {
                if (Raylib.IsGamepadButtonPressed(i, physical)) input.PressPadButton(i, button);
                if (Raylib.IsGamepadButtonReleased(i, physical)) input.ReleasePadButton(i, button);
            }
            // raylib's stick y grows downward; the engine's grows upward.
            input.MovePadStick(i, new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY)));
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
