namespace Ramplight.Engine;

/// <summary>
/// Particle arrays lent to the world's particle systems while they have particles, by size: an effect that plays,
/// dies and plays again (or a new copy of it) takes an array back from here instead of allocating one.
/// </summary>
internal sealed class ParticleBufferPool
{
    readonly Dictionary<int, Stack<Particle[]>> free = new();

    public Particle[] Rent(int length)
    {
        if (free.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        return new Particle[length];
    }

    /// <summary>Makes sure at least <paramref name="count"/> arrays of <paramref name="length"/> wait here.</summary>
    public void Reserve(int length, int count)
    {
        if (!free.TryGetValue(length, out var stack)) free[length] = stack = new Stack<Particle[]>(count);
        stack.EnsureCapacity(count);
        while (stack.Count < count) stack.Push(new Particle[length]);
    }

    public void Return(Particle[] buffer)
    {
        if (!free.TryGetValue(buffer.Length, out var stack)) free[buffer.Length] = stack = new Stack<Particle[]>();
        stack.Push(buffer);
    }
}
