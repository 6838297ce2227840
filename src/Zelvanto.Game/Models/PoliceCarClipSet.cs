using Zelvanto.Engine.Animation;

namespace Zelvanto.Models;

/// <summary>The patrol car's clips: the lamps' flashing beat on the body, and one turn of the wheels.</summary>
public sealed class PoliceCarClipSet
{
    public AnimationClip idle = null!, roll = null!;

    public IEnumerable<AnimationClip> All() => new[] { idle, roll };
}
