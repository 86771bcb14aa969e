namespace Ramplight.Engine;

/// <summary>What an animation track drives on the object its path names.</summary>
public enum AnimationProperty
{
    LocalPosition,
    /// <summary>Keys are rotations, blended the shortest way.</summary>
    LocalRotation,
    /// <summary>Keys are Euler degrees, blended angle by angle (so a key can turn more than half a turn).</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>The colour of the object's first <see cref="IColored"/> component.</summary>
    Color,
    /// <summary>The alpha alone of the object's first <see cref="IColored"/> component.</summary>
    Alpha,
    /// <summary>The object's own active flag; a step track (each key holds until the next).</summary>
    Active,
}
