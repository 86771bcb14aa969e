namespace Ramplight.Engine.Window;

/// <summary>
/// The GLSL (#version 330, which Mesa's software renderer runs as well as real GPUs) of the built-in shaders, and
/// the interface a game's own shaders are written against:
/// <list type="bullet">
/// <item>attributes <c>vertexPosition</c>, <c>vertexTexCoord</c>, <c>vertexNormal</c>, <c>vertexColor</c>
/// (white when the mesh has no colours);</item>
/// <item>uniforms <c>mvp</c>, <c>matModel</c>, <c>matView</c>, <c>matNormal</c>; <c>colDiffuse</c> (the main colour);
/// the main texture as <c>texture0</c>, <c>texTiling</c> its scale (xy) and offset (zw); up to two more textures as
/// samplers named after their material properties; every float, vector and colour property by its own name;</item>
/// <item>the world's light: <c>lightDirection</c> (the way it travels), <c>lightColor</c>, <c>ambientColor</c>;
/// <c>fogColor</c> (alpha 1 when fog is on) and <c>fogRange</c> (start and end depth); <c>engineTime</c> in seconds;</item>
/// <item>the default vertex stage passes <c>fragTexCoord</c>, <c>fragColor</c>, <c>fragNormal</c> (world),
/// <c>fragPosition</c> (world), <c>fragDepth</c> (in front of the camera) and <c>fragTint</c> (per-instance colour).</item>
/// </list>
/// </summary>
internal static class GlslSources
{
    const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matView;
        uniform vec4 texTiling;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out float fragDepth;
        out vec4 fragTint;
        """;

    /// <summary>One draw per object: the model matrix is a uniform.</summary>
    public const string Vertex = VertexHeader + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragDepth = (matView * world).z;
            fragTint = vec4(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Many copies in one draw: each copy's model matrix is an attribute. Its bottom row, always (0, 0, 0, 1) for
    /// placement, carries the copy's colour instead (particles of one system differ in colour).
    /// </summary>
    public const string InstancedVertex = VertexHeader + """

        in mat4 instanceTransform;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            fragDepth = (matView * world).z;
            gl_Position = mvp * world;
        }
        """;

    const string FragmentHeader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDepth;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 applyFog(vec3 color)
        {
            float amount = fogColor.a * clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            return mix(color, fogColor.rgb, amount);
        }
        """;

    /// <summary>One directional light and ambient light over the main texture, main colour and vertex colours.</summary>
    public const string LitFragment = FragmentHeader + """

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor * fragTint;
            if (base.a < 0.004) discard;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            finalColor = vec4(applyFog(lit), base.a);
        }
        """;

    /// <summary>The main texture, main colour and vertex colours as they are ("unlit" and "vertex-color").</summary>
    public const string UnlitFragment = FragmentHeader + """

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor * fragTint;
            if (base.a < 0.004) discard;
            finalColor = vec4(applyFog(base.rgb), base.a);
        }
        """;
}
