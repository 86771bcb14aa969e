namespace Ramplight.Engine;

/// <summary>A system advanced once per frame after routines (tweens, animators, particles: phase 6), lower <see cref="FrameOrder"/> first.</summary>
public interface IFrameSystem
{
    int FrameOrder { get; }
    void Advance(float deltaTime, float unscaledDeltaTime);
}
