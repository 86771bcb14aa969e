namespace Ramplight.Engine.Window;

/// <summary>What the renderer sent to the GPU in one frame: draw calls as the backend issues them, and what they drew.</summary>
public sealed class DrawStats
{
    /// <summary>Draw calls of the frame: one per mesh draw, one per instanced draw, one per run of batched 2D or 3D shapes sharing a texture.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn (instanced ones included).</summary>
    public int MeshRenderers { get; private set; }

    /// <summary>Of <see cref="MeshRenderers"/>, those drawn within instanced calls.</summary>
    public int Instanced { get; private set; }

    public int Particles { get; private set; }

    /// <summary>The figures of the last finished frame.</summary>
    public DrawStatsSnapshot Last { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        MeshRenderers = 0;
        Instanced = 0;
        Particles = 0;
    }

    public void EndFrame() => Last = new DrawStatsSnapshot(DrawCalls, MeshRenderers, Instanced, Particles);

    public void CountDrawCall() => DrawCalls++;

    public void CountMesh(int renderers, bool instanced)
    {
        MeshRenderers += renderers;
        if (instanced) Instanced += renderers;
    }

    public void CountParticles(int count) => Particles += count;
}
