namespace Ramplight.Engine;

/// <summary>GLSL text of a shader the backend compiles (#version 330); either stage may be null to use the backend's default for it.</summary>
public sealed record ShaderSource(string? VertexGlsl, string? FragmentGlsl);
