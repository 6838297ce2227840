namespace Zelvanto.Engine.Animation;

/// <summary>A component advanced in the animation phase of the frame, after the late callbacks.</summary>
internal interface IAnimated
{
    void Animate(float deltaTime, float unscaledDeltaTime);
}
