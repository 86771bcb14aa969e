namespace Ramplight.Engine.Window;

/// <summary>The draw figures of one finished frame (see <see cref="DrawStats"/>).</summary>
public readonly record struct DrawStatsSnapshot(int DrawCalls, int MeshRenderers, int Instanced, int Particles);
