namespace Ramplight.Engine;

/// <summary>A system advanced once per frame after routines (phase 6), lower <see cref="FrameOrder"/> first; the numbers in use are <see cref="World.FrameOrder"/>.</summary>
public interface IFrameSystem
{
    int FrameOrder { get; }
    void Advance(float deltaTime, float unscaledDeltaTime);
}
