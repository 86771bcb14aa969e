using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Flies its object from where it stands to a point or a moving transform over a fixed time: a straight line,
/// linear in time, lifted by <see cref="height"/> times a value curve.
/// </summary>
public class ParabolaMove : Behaviour
{
    public bool playOnAwake;
    public ValueCurve curve = DefaultCurve();
    public float timeToReach = 1f;
    public float height = 3f;
    public bool lookForwardOnMove;
    public bool destroyOnComplete;
    public Transform? endPoint;
    Vector3 startPosition;
    Vector3 endPosition;
    Vector3 lastPostion;
    float time;
    float gap = 0.25f;
    float curveActualLengthInGraph;
    bool initialized;
    public Action? action;

    /// <summary>The authored arc: up from 0 to 1 at half time and back to 0, steep at both ends (it overshoots between keys).</summary>
    public static ValueCurve DefaultCurve() => new(
        new Keyframe(0f, 0f, 0f, 90f),
        new Keyframe(0.5f, 1f, 0f, 0f),
        new Keyframe(1f, 0f, 90f, 0f));

    /// <summary>Whether a flight is running.</summary>
    public bool IsFlying => initialized;

    /// <summary>The destination of the current flight (world).</summary>
    public Vector3 EndPosition => endPosition;

    /// <summary>Unused spacing kept with the authored settings.</summary>
    public float Gap => gap;

    protected override void Awake()
    {
        lastPostion = startPosition = Transform.Position;
        if (playOnAwake) Execute(timeToReach, curve, height, lookForwardOnMove, destroyOnComplete, null);
    }

    /// <summary>Starts or resumes a flight from the recorded start, the current time and the destination already set.</summary>
    public void Initialized() => initialized = true;

    public void Initialized(Transform? endPoint, float timeToReach, ValueCurve curve, float height, bool lookForwardOnMove, bool destroyOnComplete, Action? action)
    {
        this.endPoint = endPoint;
        if (endPoint.Exists()) endPosition = endPoint.Position;
        Execute(timeToReach, curve, height, lookForwardOnMove, destroyOnComplete, action);
    }

    public void Initialized(Vector3 endPositoin, float timeToReach, ValueCurve curve, float height, bool lookForwardOnMove, bool destroyOnComplete, Action? action)
    {
        endPosition = endPositoin;
        Execute(timeToReach, curve, height, lookForwardOnMove, destroyOnComplete, action);
    }

    public void Initialized(Vector3 endPositoin, Action? action)
    {
        endPosition = endPositoin;
        Execute(timeToReach, curve, height, lookForwardOnMove, destroyOnComplete, action);
    }

    /// <summary>Sets the destination of the next <see cref="Execute"/> or <see cref="Initialized()"/>.</summary>
    public void SetEndPosition(Vector3 position) => endPosition = position;

    public void Execute(float timeToReach, ValueCurve curve, float height, bool lookForwardOnMove, bool destroyOnComplete, Action? action)
    {
        this.timeToReach = timeToReach;
        this.curve = curve ?? DefaultCurve();
        this.height = height;
        this.lookForwardOnMove = lookForwardOnMove;
        this.destroyOnComplete = destroyOnComplete;
        this.action = action;
        lastPostion = startPosition = Transform.Position;
        time = 0f;
        curveActualLengthInGraph = 2f * this.curve.KeyCount / 10f;
        initialized = true;
    }

    protected override void Update()
    {
        if (!initialized) return;
        if (endPoint.Exists()) endPosition = endPoint.Position;
        time += World.Time.DeltaTime;
        float t = timeToReach == 0f ? 0f : Math.Clamp(time / timeToReach, 0f, 1f);
        float k = curve.EndTime;
        var position = new Vector3(
            startPosition.X + (endPosition.X - startPosition.X) * t,
            startPosition.Y + (endPosition.Y - startPosition.Y) * t + height * curve.Evaluate(t * k),
            startPosition.Z + (endPosition.Z - startPosition.Z) * t);
        Transform.Position = position;

        if (lookForwardOnMove)
        {
            var travel = position - lastPostion;
            if (travel.LengthSquared() > 1e-12f)
            {
                var look = MathEx.LookRotation(travel, Vector3.UnitY);
                var current = Transform.Rotation;
                // Only the turn about the vertical axis follows the travel; the object's own tilt parts stay.
                Transform.Rotation = new Quaternion(current.X, look.Y, current.Z, look.W);
            }
        }

        if (t == 1f)
        {
            initialized = false;
            action?.Invoke();
        }

        if (destroyOnComplete && time >= timeToReach) EngineObject.Destroy(this);
    }

    protected override void LateUpdate()
    {
        lastPostion = Transform.Position;
    }

    /// <summary>Set to 2 × key count ÷ 10 when a flight starts.</summary>
    public float CurveActualLengthInGraph => curveActualLengthInGraph;
}
