using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The surface programs of painted objects: the material's own texture and colour with the paint texture laid over it
/// by the paint's alpha, lit ("paint-lit") or not ("paint-unlit").
/// </summary>
public static class PaintShader
{
    public const string LitName = "paint-lit";
    public const string UnlitName = "paint-unlit";
    public const string PaintProperty = "_PaintTex";

    const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D _PaintTex;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        vec4 painted()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec4 paint = texture(_PaintTex, fragTexCoord);
            return vec4(mix(base.rgb, paint.rgb, paint.a), max(base.a, paint.a));
        }

        """;

    static readonly ShaderSource LitSource = new(null, Header + """
        void main()
        {
            vec4 surface = painted();
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(surface.rgb * (ambientColor + lightColor * diffuse), surface.a);
        }
        """);

    static readonly ShaderSource UnlitSource = new(null, Header + """
        void main()
        {
            finalColor = painted();
        }
        """);

    public static Shader Lit => Shader.Register(LitName, LitSource);

    public static Shader Unlit => Shader.Register(UnlitName, UnlitSource);

    /// <summary>The painting counterpart of a built-in surface program, or <paramref name="shader"/> itself when it is the game's own.</summary>
    public static Shader For(Shader shader) => shader.Name switch
    {
        Shader.Lit => Lit,
        Shader.Unlit => Unlit,
        _ => shader,
    };
}
