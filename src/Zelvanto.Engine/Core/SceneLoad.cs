namespace Zelvanto.Engine.Core;

/// <summary>A scene change under way; done once the new scene has replaced the old one.</summary>
public sealed class SceneLoad(string name) : YieldInstruction
{
    public string name { get; } = name;
    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0.9f;
    public override bool keepWaiting => !isDone;
    internal void Complete() => isDone = true;
}
