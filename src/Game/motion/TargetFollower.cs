using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Trails a target smoothly and turns toward a look target, with per-axis rules that freeze an axis or let it move one way only.</summary>
public class TargetFollower : TavoBehaviour
{
    public Transform? followTarget;
    public Transform? lookTarget;
    public UpdateMethod updateMethod;
    public bool followEnable;
    public float followSmoothness;
    public Vector3 followOffset;
    public AcceptedValueType followX;
    public AcceptedValueType followY;
    public AcceptedValueType followZ;
    public bool lookEnable;
    public float lookSmoothness;
    public Vector3 lookOffset;
    public AcceptedValueType lookX;
    public AcceptedValueType lookY;
    public AcceptedValueType lookZ;
    Vector3 velocity;

    protected override void Update()
    {
        if (updateMethod == UpdateMethod.UPDATE) UpdateTransform();
    }

    protected override void FixedUpdate()
    {
        if (updateMethod == UpdateMethod.FIXED_UPDATE) UpdateTransform();
    }

    public void UpdateTransform()
    {
        if (followEnable && followTarget.Exists())
        {
            var current = Transform.Position;
            var goal = followTarget.Position + followOffset;
            var next = MathEx.SmoothDamp(current, goal, ref velocity, followSmoothness, float.PositiveInfinity, World.Time.DeltaTime);
            ValidateAxisValue(ref next.X, current.X, followX);
            ValidateAxisValue(ref next.Y, current.Y, followY);
            ValidateAxisValue(ref next.Z, current.Z, followZ);
            Transform.Position = next;
        }
        if (lookEnable && lookTarget.Exists())
        {
            var direction = lookTarget.Position + lookOffset - Transform.Position;
            // Standing on the look point gives no direction to face; keep the present rotation.
            if (direction.LengthSquared() < 1e-12f) return;
            var current = Transform.Rotation;
            var q = MathEx.LookRotation(direction, Vector3.UnitY);
            ValidateAxisValue(ref q.X, current.X, lookX);
            ValidateAxisValue(ref q.Y, current.Y, lookY);
            ValidateAxisValue(ref q.Z, current.Z, lookZ);
            // Mixing components of two rotations leaves a quaternion off unit length, which would skew the object.
            q = Quaternion.Normalize(q);
            Transform.Rotation = Quaternion.Slerp(q, current, Math.Clamp(lookSmoothness, 0f, 1f));
        }
    }

    public void ValidateAxisValue(ref float nextPosition, float currentPosition, AcceptedValueType acceptedValueType)
    {
        if (acceptedValueType == AcceptedValueType.NONE) nextPosition = currentPosition;
        if (acceptedValueType == AcceptedValueType.ONLY_NEGETIVE && currentPosition < nextPosition) nextPosition = currentPosition;
        if (acceptedValueType == AcceptedValueType.ONLY_POSITIVE && currentPosition > nextPosition) nextPosition = currentPosition;
    }
}
