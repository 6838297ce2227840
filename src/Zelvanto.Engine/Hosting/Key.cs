namespace Zelvanto.Engine.Hosting;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, Enter, Backspace, Tab, P, M, F1, F2, F12,
}
