namespace Ramplight.Engine;

/// <summary>The way in to a world's physics: <c>Physics.Of(World).Raycast(...)</c>.</summary>
public static class Physics
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The world's physics system, made on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddSystem(static w => new PhysicsWorld(w));
    }
}
