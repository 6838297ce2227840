namespace Zelvanto.Track;

/// <summary>The hero's ground test, asked by the track streamer for the resume point (implemented by the hero on <c>Modules.mainCharacter</c>).</summary>
public interface IHeroGround
{
    /// <summary>Height of the ground under the hero.</summary>
    float GetGroundNear();
}
