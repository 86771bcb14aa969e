using System.Collections;
using System.Numerics;
using Ramplight.Engine;

namespace Com.Tavoline.Utility;

/// <summary>Shakes the main camera (or a parent made for it) and runs a slow motion that eases the time scale back to 1.</summary>
public partial class CameraManager : Behaviour
{
    /// <summary>The physics step is the time scale times this during a slow motion.</summary>
    public const float SlowMotionStepFactor = 0.2f;

    bool isSlowMotionActive;
    float slowMotionDuration;
    float fixedStepBeforeSlowMotion;

    public bool IsSlowMotionActive => isSlowMotionActive;

    /// <summary>Drops the time scale to <paramref name="magnitude"/>, to climb back to 1 over <paramref name="duration"/> real seconds.</summary>
    public void DoSlowMotion(float duration, float magnitude)
    {
        if (isSlowMotionActive) return;
        var time = World.Time;
        slowMotionDuration = duration;
        fixedStepBeforeSlowMotion = time.FixedDeltaTime;
        time.TimeScale = MathF.Max(0f, magnitude);
        if (time.TimeScale > 0f) time.FixedDeltaTime = time.TimeScale * SlowMotionStepFactor;
        isSlowMotionActive = true;
    }

    protected override void Update()
    {
        if (!isSlowMotionActive) return;
        var time = World.Time;
        float scale = slowMotionDuration > 0f ? time.TimeScale + 1f / slowMotionDuration * time.UnscaledDeltaTime : 2f;
        if (scale > 1f)
        {
            time.TimeScale = 1f;
            // The coarse slow-motion step would otherwise stay for the rest of the run.
            time.FixedDeltaTime = fixedStepBeforeSlowMotion;
            isSlowMotionActive = false;
        }
        else
        {
            time.TimeScale = scale;
        }
    }

    public const string TemporaryParentName = "Temporary_CameraParent";

    /// <summary>Shakes the main camera's own position for <paramref name="duration"/> seconds of game time.</summary>
    public void ShakeDefaultCamera(float duration, float magnitude, bool isCameraLocal)
    {
        var camera = MainCamera();
        if (camera == null) return;
        // A shake comes with every painted cell's nudge: the shakes that have ended are armed again rather than made anew.
        var idle = idleShakes ??= new Stack<CameraShake>();
        var shake = idle.Count > 0 ? idle.Pop() : new CameraShake(idle, this);
        shakesOut++;
        StartRecycledRoutine(shake.Arm(this, camera.Transform, duration, magnitude, isCameraLocal));
    }

    [NotCopied] Stack<CameraShake>? idleShakes;

    // Shakes under way: a stack made ready keeps room for them to come back, so their end grows nothing.
    [NotCopied] int shakesOut;

    /// <summary>Makes shakes ready until <paramref name="count"/> wait, for a stretch of play that shakes many at once (every painted cell nudges).</summary>
    public void MakeShakesReady(int count)
    {
        if (count <= 0) return;
        var idle = idleShakes ??= new Stack<CameraShake>(count);
        idle.EnsureCapacity(Math.Max(count, idle.Count) + shakesOut);
        while (idle.Count < count) idle.Push(new CameraShake(idle, this));
        World.Routines.KeepReady(this, count);
    }

    /// <summary>Puts the main camera under a new parent at its place and shakes that parent; the camera stays its child.</summary>
    public void ShakeParentOfCamera(float duration, float magnitude, bool isCameraLocal)
    {
        var camera = MainCamera();
        if (camera == null) return;
        var parent = new GameObject(World, TemporaryParentName);
        parent.Transform.Position = camera.Transform.Position;
        camera.Transform.SetParent(parent.Transform, true);
        StartRoutine(ShakeDefaultCam(parent.Transform, duration, magnitude, isCameraLocal));
    }

    Camera? MainCamera()
    {
        var camera = Camera.GetMain(World);
        if (camera == null) World.Log.Warning("No main camera to shake.");
        return camera;
    }

    /// <summary>The shake routine: jitters the target's position by up to <paramref name="magnitude"/> per axis, then puts it back.</summary>
    public IEnumerator ShakeDefaultCam(Transform target, float duration, float magnitude, bool isCameraLocal)
    {
        var initial = isCameraLocal ? target.LocalPosition : target.Position;
        float elapsed = 0f;
        var random = World.Random;
        while (elapsed <= duration)
        {
            elapsed += World.Time.DeltaTime;
            var offset = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * magnitude;
            if (!target.Exists()) yield break;
            if (isCameraLocal) target.LocalPosition = initial + offset;
            else target.Position = initial + offset;
            yield return null;
        }
        if (!target.Exists()) yield break;
        if (isCameraLocal) target.LocalPosition = initial;
        else target.Position = initial;
    }

    /// <summary><see cref="ShakeDefaultCam"/> as a body armed again for each shake; it goes back to its stack when it ends.</summary>
    sealed class CameraShake(Stack<CameraShake> idle, CameraManager cameras) : IEnumerator
    {
        Component? owner;
        Transform? target;
        RandomSource? random;
        Vector3 initial;
        float duration, magnitude, elapsed;
        bool local, begun;

        public CameraShake Arm(Component by, Transform shaken, float seconds, float size, bool isCameraLocal)
        {
            owner = by;
            target = shaken;
            duration = seconds;
            magnitude = size;
            local = isCameraLocal;
            begun = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var t = target!;
            if (!begun)
            {
                begun = true;
                initial = local ? t.LocalPosition : t.Position;
                elapsed = 0f;
                random = owner!.World.Random;
            }
            if (elapsed <= duration)
            {
                elapsed += owner!.World.Time.DeltaTime;
                var r = random!;
                var offset = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)) * magnitude;
                if (!t.Exists()) return End();
                if (local) t.LocalPosition = initial + offset;
                else t.Position = initial + offset;
                return true;
            }
            if (t.Exists())
            {
                if (local) t.LocalPosition = initial;
                else t.Position = initial;
            }
            return End();
        }

        bool End()
        {
            owner = null;
            target = null;
            random = null;
            cameras.shakesOut--;
            idle.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("Arm the shake again instead.");
    }

    /// <summary>An editor aid; nothing happens while the game runs.</summary>
    public void CaptureEditorGameViewScreenshot()
    {
    }
}
