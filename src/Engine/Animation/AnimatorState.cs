namespace Ramplight.Engine;

/// <summary>A named state of an animator controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimationClip? clip, float speed)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    internal int Index { get; }
    public string Name { get; }

    /// <summary>The clip the state plays unless an animator replaces it (<see cref="Animator.SetStateClip"/>); none holds the pose.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed of this state, multiplied by the animator's speed.</summary>
    public float Speed { get; }
}
