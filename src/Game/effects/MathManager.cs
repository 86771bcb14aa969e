using System.Numerics;
using Ramplight.Engine;

namespace Com.Tavoline.Utility;

/// <summary>The hub's stateless toolbox: pointer-to-world points, ballistic path predictions, launch velocities and angle helpers.</summary>
public partial class MathManager : Component
{
    const float MinLength = 1e-5f;
    const int GroundLayer = 12;
    const int BounceLayerMask = 20;
    const int BounceSteps = 2;
    const float BounceSpeedFactor = 0.25f;

    /// <summary>Where <paramref name="value"/> projects on the line from <paramref name="a"/> to <paramref name="b"/> (0 at a, 1 at b; not clamped).</summary>
    public float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var ab = b - a;
        return Vector3.Dot(ab, value - a) / Vector3.Dot(ab, ab);
    }

    public Vector3 CenterOfTransform(Transform?[]? transforms)
    {
        if (transforms == null || transforms.Length == 0) return Vector3.Zero;
        var positions = new Vector3[transforms.Length];
        for (int i = 0; i < transforms.Length; i++) positions[i] = transforms[i].Exists() ? transforms[i]!.Position : Vector3.Zero;
        return CenterOfVectors(positions);
    }

    public Vector3 CenterOfVectors(Vector3[]? vectors)
    {
        if (vectors == null || vectors.Length == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < vectors.Length; i++) sum += vectors[i];
        return sum / vectors.Length;
    }

    /// <summary>The next <paramref name="steps"/> positions of a body launched from <paramref name="pos"/>, integrated as the physics step would; the start is not included.</summary>
    public Vector3[] GetParabolaPoints(Rigidbody? rb, Vector3 pos, Vector3 velocity, int steps)
    {
        if (steps <= 0) return Array.Empty<Vector3>();
        var integrator = new PathStep(this, rb, velocity);
        var points = new Vector3[steps];
        var position = pos;
        for (int i = 0; i < steps; i++)
        {
            position = integrator.Next(position);
            points[i] = position;
        }
        return points;
    }

    /// <summary>The predicted path from <paramref name="pos"/> up to the first obstacle on <paramref name="layers"/>, bouncing once off the ground.</summary>
    public Vector3[] GetTrajectoryPoints(Rigidbody? rb, Vector3 pos, Vector3 velocity, int layers, int steps)
    {
        var result = new List<Vector3> { pos };
        var integrator = new PathStep(this, rb, velocity);
        var previous = pos;
        for (int i = 1; i < steps; i++)
        {
            var next = integrator.Next(previous);
            var hit = IsSomthingThere(previous, next, layers);
            if (hit.Collider == null)
            {
                result.Add(next);
                previous = next;
                continue;
            }
            if (hit.Collider.GameObject.Layer == GroundLayer)
            {
                result.Add(hit.Point);
                var bodyPosition = rb.Exists() ? rb.Transform.Position : pos;
                var bounce = Normalised(Vector3.Reflect(hit.Point - bodyPosition, hit.Normal));
                result.AddRange(GetTrajectoryPoints(rb, hit.Point, bounce * velocity.Length() * BounceSpeedFactor, BounceLayerMask, BounceSteps));
            }
            break;
        }
        return result.ToArray();
    }

    /// <summary>One ray from <paramref name="startPoint"/> to <paramref name="endPoint"/>; the record's collider is empty when nothing is in between.</summary>
    public RaycastHit IsSomthingThere(Vector3 startPoint, Vector3 endPoint, int layers)
    {
        var dir = Normalised(endPoint - startPoint);
        if (dir == Vector3.Zero) return default;
        return Physics.Of(World).Raycast(new Ray(startPoint, dir), out var hit, Vector3.Distance(startPoint, endPoint), layers) ? hit : default;
    }

    /// <summary>The launch velocity at <paramref name="angle"/> degrees that lands a body on <paramref name="endPosition"/> under world gravity.</summary>
    public Vector3 GetVelocityForThisPoint(Vector3 startPosition, Vector3 endPosition, float angle)
    {
        float theta = angle * MathF.PI / 180f;
        float dx = endPosition.X - startPosition.X;
        float dy = endPosition.Y - startPosition.Y;
        float dz = endPosition.Z - startPosition.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        var direction = Normalised(new Vector3(dx, d * MathF.Tan(theta), dz));
        float gravity = Physics.Of(World).Gravity.Length();
        float speed = MathF.Sqrt((d + dy / MathF.Tan(theta)) * gravity / MathF.Sin(2f * theta));
        return speed * direction;
    }

    /// <summary>The force that gives a body of <paramref name="mass"/> that launch velocity within one physics step.</summary>
    public Vector3 GetForceForThisPoint(Vector3 startPosition, Vector3 endPosition, float angle, float mass) =>
        GetVelocityForThisPoint(startPosition, endPosition, angle) * mass / World.Time.FixedDeltaTime;

    public Vector3 GetDirectionToPosition(Vector3 fromPosition) => Normalised(GetWorldTouchPosition(Vector3.UnitY) - fromPosition);

    /// <summary>The pointer's point on the plane through the origin with normal <paramref name="axis"/>; zero when the pointer ray misses it.</summary>
    public Vector3 GetWorldTouchPosition(Vector3 axis)
    {
        var camera = Camera.GetMain(World);
        if (camera == null) return Vector3.Zero;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        var normal = Normalised(axis);
        float denominator = Vector3.Dot(normal, ray.Direction);
        if (MathEx.Approximately(denominator, 0f)) return Vector3.Zero;
        float distance = -Vector3.Dot(normal, ray.Origin) / denominator;
        if (distance <= 0f) return Vector3.Zero;
        return ray.GetPoint(distance);
    }

    /// <summary>The pointer's hit on <paramref name="go"/>'s layer, or <paramref name="go"/>'s own position when the pointer ray hits nothing there.</summary>
    public Vector3 GetWorldTouchPosition(GameObject go)
    {
        var camera = Camera.GetMain(World);
        if (camera == null) return go.Transform.Position;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        return Physics.Of(World).Raycast(ray, out var hit, float.PositiveInfinity, 1 << go.Layer) ? hit.Point : go.Transform.Position;
    }

    public float WrapAngle(float angle)
    {
        float r = angle % 360f;
        if (r > 180f) r -= 360f;
        return r;
    }

    public float UnwrapAngle(float angle)
    {
        if (angle >= 0f) return angle;
        return 360f - (-angle % 360f);
    }

    public bool IsPointerOverUI() => World.IsPointerOverUI();

    static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }

    /// <summary>One integration step as the solver takes it: a sub-step of the fixed step, gravity added, linear drag applied.</summary>
    struct PathStep
    {
        readonly Vector3 gravityStep;
        readonly float damping;
        Vector3 move;

        public PathStep(MathManager owner, Rigidbody? rb, Vector3 velocity)
        {
            var physics = Physics.Of(owner.World);
            float dt = owner.World.Time.FixedDeltaTime / Math.Max(1, physics.SolverVelocityIterations);
            gravityStep = physics.Gravity * dt * dt;
            damping = 1f - dt * (rb.Exists() ? rb.Drag : 0f);
            move = velocity * dt;
        }

        public Vector3 Next(Vector3 position)
        {
            move = (move + gravityStep) * damping;
            return position + move;
        }
    }
}
