using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// The GPU programs for the engine's shaders: the built-in lit and unlit ones (each for single and instanced draws)
/// and those a game registers with GLSL, compiled on first use and again when their source changes. A program
/// that does not compile is reported once and its materials are drawn unlit, so the scene still shows.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    sealed class Custom
    {
        public int Version = int.MinValue;
        public GpuProgram? Single;
        public GpuProgram? Instanced;
        public bool Failed;
    }

    readonly Log log;
    readonly GpuProgram litSingle, litInstanced, unlitSingle, unlitInstanced;
    readonly Dictionary<Shader, Custom> custom = new(ReferenceEqualityComparer.Instance);

    public ShaderLibrary(Log log)
    {
        this.log = log;
        litSingle = Compile(GlslSources.Vertex, GlslSources.LitFragment, false, true) ?? throw new InvalidOperationException("The built-in lit shader does not compile on this OpenGL driver.");
        litInstanced = Compile(GlslSources.InstancedVertex, GlslSources.LitFragment, true, true) ?? throw new InvalidOperationException("The built-in instanced lit shader does not compile on this OpenGL driver.");
        unlitSingle = Compile(GlslSources.Vertex, GlslSources.UnlitFragment, false, false) ?? throw new InvalidOperationException("The built-in unlit shader does not compile on this OpenGL driver.");
        unlitInstanced = Compile(GlslSources.InstancedVertex, GlslSources.UnlitFragment, true, false) ?? throw new InvalidOperationException("The built-in instanced unlit shader does not compile on this OpenGL driver.");
    }

    /// <summary>
    /// The program that draws <paramref name="shader"/>: for one object, or for many at once when
    /// <paramref name="instanced"/> (null when the shader cannot draw instances: its own vertex stage has no instance input).
    /// </summary>
    public GpuProgram? Get(Shader shader, bool receiveLighting, bool instanced)
    {
        if (shader.IsBuiltIn || shader.Source == null)
        {
            bool lit = receiveLighting && (shader.IsLit || !shader.IsBuiltIn);
            return lit ? (instanced ? litInstanced : litSingle) : (instanced ? unlitInstanced : unlitSingle);
        }
        var entry = Load(shader);
        if (entry.Failed) return instanced ? unlitInstanced : unlitSingle;
        return instanced ? entry.Instanced : entry.Single;
    }

    Custom Load(Shader shader)
    {
        if (!custom.TryGetValue(shader, out var entry))
        {
            entry = new Custom();
            custom[shader] = entry;
        }
        if (entry.Version == shader.Version) return entry;
        entry.Version = shader.Version;
        entry.Single?.Dispose();
        entry.Instanced?.Dispose();
        entry.Single = entry.Instanced = null;

        var source = shader.Source!;
        string fragment = source.FragmentGlsl ?? GlslSources.UnlitFragment;
        entry.Single = Compile(source.VertexGlsl ?? GlslSources.Vertex, fragment, false, false);
        // Only the default vertex stage reads per-instance matrices; a shader with its own draws object by object.
        if (entry.Single != null && source.VertexGlsl == null) entry.Instanced = Compile(GlslSources.InstancedVertex, fragment, true, false);
        entry.Failed = entry.Single == null;
        if (entry.Failed)
            log.Error($"Shader '{shader.Name}' does not compile (raylib's warnings above give the GLSL errors); its materials are drawn unlit.");
        return entry;
    }

    static GpuProgram? Compile(string vertex, string fragment, bool instanced, bool lit)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default program when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new GpuProgram(shader, instanced, lit);
    }

    public void Dispose()
    {
        foreach (var entry in custom.Values)
        {
            entry.Single?.Dispose();
            entry.Instanced?.Dispose();
        }
        custom.Clear();
        litSingle.Dispose();
        litInstanced.Dispose();
        unlitSingle.Dispose();
        unlitInstanced.Dispose();
    }
}
