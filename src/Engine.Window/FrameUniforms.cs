using System.Numerics;

namespace Ramplight.Engine.Window;

/// <summary>The uniforms every program gets once per frame: the world's light and fog, and the time.</summary>
internal readonly record struct FrameUniforms(Vector3 LightDirection, Vector3 LightColor, Vector3 AmbientColor, Vector4 FogColor, Vector2 FogRange, float Time);
