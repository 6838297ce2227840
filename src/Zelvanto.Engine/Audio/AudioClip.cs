namespace Zelvanto.Engine.Audio;

/// <summary>
/// A sound asset: a name and a length in seconds. The window synthesises its samples from the name; without a sound
/// device the clip still has its length, so players report playing exactly as they would with sound.
/// </summary>
public sealed class AudioClip(string name, float length, bool isMusic = false)
{
    public string name { get; } = name;
    public float length { get; } = length;
    public bool isMusic { get; } = isMusic;
    /// <summary>Set by the window once it has made the clip's sound.</summary>
    public object? backendData { get; set; }
    public override string ToString() => $"{name} ({length:0.##} s)";
}
