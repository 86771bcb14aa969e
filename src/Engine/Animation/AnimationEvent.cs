namespace Ramplight.Engine;

/// <summary>A call, at <paramref name="Time"/> seconds into a clip, of the parameterless operation <paramref name="Operation"/> on the animator's object's components.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
