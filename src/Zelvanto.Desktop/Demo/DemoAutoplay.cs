using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Desktop.Demo;

/// <summary>Plays the demo by pressing keys through the world's input, as a player at the keyboard would.</summary>
public sealed class DemoAutoplay : Behaviour
{
    private float _next = 0.5f;
    private Key _held = Key.None;

    protected override void Update()
    {
        var input = world.input;
        if (_held != Key.None) { input.ReleaseKey(_held); _held = Key.None; }
        if (Time.time < _next) return;
        _next = Time.time + Rand.Range(0.5f, 1.2f);
        _held = Rand.Range(0, 5) switch { 0 or 1 => Key.Left, 2 or 3 => Key.Right, _ => Key.Up };
        input.PressKey(_held);
    }
}
