using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Ramplight.Engine;

/// <summary>Gathers the shapes a tree query finds around one body, leaving out the body's own shapes and anything that is no shape.</summary>
internal readonly struct ShapeSink : ISink<IDynamicTreeProxy>
{
    readonly NearbyShapes found;
    readonly RigidBody? self;

    public ShapeSink(NearbyShapes found, RigidBody? self)
    {
        this.found = found;
        this.self = self;
    }

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is RigidBodyShape shape && shape.RigidBody != self) found.Add(shape);
    }
}
