using System.Numerics;
using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// One compiled shader program with the raylib material that draws meshes with it, the locations of its uniforms
/// (looked up once by name), and the per-frame uniforms (light, fog, time) set once per frame.
/// </summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    // Room for a material's own uniforms besides the frame's, so the first draw of a new material does not regrow it.
    readonly Dictionary<string, int> locations = new(32, StringComparer.Ordinal);
    readonly int texTiling, lightDirection, lightColor, ambientColor, fogColor, fogRange, engineTime;
    Raylib_cs.Material material;
    long frameSet = -1;

    public GpuProgram(Raylib_cs.Shader shader, bool instanced, bool lit)
    {
        Shader = shader;
        Instanced = instanced;
        Lit = lit;
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        texTiling = Location("texTiling");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        ambientColor = Location("ambientColor");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        engineTime = Location("engineTime");
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>Draws many copies per call (the model matrix comes per instance).</summary>
    public bool Instanced { get; }

    public bool Lit { get; }

    /// <summary>The raylib material: its shader is this program; the draw code sets its maps before each draw.</summary>
    public ref Raylib_cs.Material Material => ref material;

    /// <summary>The uniform's location, or -1 when the program has none of that name.</summary>
    public int Location(string name)
    {
        if (locations.TryGetValue(name, out int location)) return location;
        location = Raylib.GetShaderLocation(Shader, name);
        locations[name] = location;
        return location;
    }

    /// <summary>Sets the light, fog and time uniforms, once per frame.</summary>
    public void SetFrameUniforms(long frame, in FrameUniforms u)
    {
        if (frameSet == frame) return;
        frameSet = frame;
        Set(lightDirection, u.LightDirection);
        Set(lightColor, u.LightColor);
        Set(ambientColor, u.AmbientColor);
        Set(fogColor, u.FogColor);
        if (fogRange >= 0) Raylib.SetShaderValue(Shader, fogRange, u.FogRange, ShaderUniformDataType.Vec2);
        if (engineTime >= 0) Raylib.SetShaderValue(Shader, engineTime, u.Time, ShaderUniformDataType.Float);
    }

    /// <summary>The main texture's scale (xy) and offset (zw).</summary>
    public void SetTiling(Vector4 tiling) => Set(texTiling, tiling);

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }

    public void Set(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // Only the maps array is the material's own; its textures belong to the caches and its shader is unloaded here.
        Raylib.MemFree(material.Maps);
        material.Maps = null;
        if (Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Shader);
    }
}
