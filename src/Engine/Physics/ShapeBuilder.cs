using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

/// <summary>Collects a collider's shapes, placing each in the frame of the body that carries it.</summary>
internal readonly struct ShapeBuilder
{
    readonly List<RigidBodyShape> shapes;
    readonly List<int> sourceTriangles;
    readonly Vector3 frameOffset;
    readonly Quaternion frameRotation;
    readonly bool identityFrame;

    public ShapeBuilder(List<RigidBodyShape> shapes, List<int> sourceTriangles, Vector3 frameOffset, Quaternion frameRotation, bool onBody, Log log)
    {
        this.shapes = shapes;
        this.sourceTriangles = sourceTriangles;
        this.frameOffset = frameOffset;
        this.frameRotation = frameRotation;
        identityFrame = frameOffset == Vector3.Zero && frameRotation == Quaternion.Identity;
        OnBody = onBody;
        Log = log;
    }

    /// <summary>True when the collider rides on a rigid body (moving shapes must be convex).</summary>
    public bool OnBody { get; }

    public Log Log { get; }

    /// <summary>Adds a convex shape placed at <paramref name="offset"/> and turned by <paramref name="rotation"/> within the collider's frame.</summary>
    public void Add(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        var translation = identityFrame ? offset : frameOffset + Vector3.Transform(offset, frameRotation);
        var turn = identityFrame ? rotation : frameRotation * rotation;
        if (translation == Vector3.Zero && turn == Quaternion.Identity)
        {
            shapes.Add(shape);
        }
        else
        {
            var matrix = JMatrix.CreateFromQuaternion(Quaternion.Normalize(turn));
            JVector t = translation;
            shapes.Add(new TransformedShape(shape, t, matrix));
        }
        sourceTriangles.Add(-1);
    }

    /// <summary>Adds one triangle of a static mesh, remembering which triangle of the source mesh it came from.</summary>
    public void AddTriangle(TriangleShape triangle, int sourceTriangle)
    {
        shapes.Add(triangle);
        sourceTriangles.Add(sourceTriangle);
    }
}
