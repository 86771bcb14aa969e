namespace Ramplight.Engine;

/// <summary>
/// Makes, ahead of play, the lists a collider's shapes and a body's colliders fill when they first join the simulation,
/// for components made before an object takes them on (a gem that gets its collider and body as it lands somewhere).
/// </summary>
public static class ShapeRoom
{
    /// <summary>Gives <paramref name="collider"/> room for <paramref name="shapes"/> shapes, standing alone and riding on a body.</summary>
    public static T WithShapeRoom<T>(this T collider, int shapes = 1) where T : Collider
    {
        collider.staticShapes ??= new ShapeSet(shapes);
        collider.bodyShapes ??= new ShapeSet(shapes);
        return collider;
    }

    /// <summary>Gives <paramref name="body"/> room for <paramref name="colliders"/> colliders moving with it.</summary>
    public static Rigidbody WithColliderRoom(this Rigidbody body, int colliders)
    {
        body.colliders ??= new List<Collider>(colliders);
        return body;
    }
}
