using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The painting cells' shader: each cell shows its own square of the picture ("_paintableTexture") over the
/// board's background ("_backgroundTexture"), lit by the sun. All cells share one material; the cell's UV centre
/// ("_Pos") comes with its instance colour (red = u, green = v, see <see cref="MeshRenderer.InstanceColor"/>), which
/// reaches the shader as the per-copy tint in instanced draws and inside the main colour in single ones.
/// "_CellCount" is the number of cells per edge.
/// </summary>
public static class PaintingStencilShader
{
    public const string Name = "painting-stencil";
    public const string CellCountProperty = "_CellCount";

    static readonly ShaderSource Source = new(null, """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        uniform vec4 colDiffuse;
        uniform sampler2D _paintableTexture;
        uniform sampler2D _backgroundTexture;
        uniform float _CellCount;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec2 centre = (colDiffuse * fragTint).xy;
            vec2 uv = centre + (fract(fragTexCoord) - 0.5) * 0.9 / max(_CellCount, 1.0);
            vec4 picture = texture(_paintableTexture, uv);
            vec4 background = texture(_backgroundTexture, uv);
            vec3 base = mix(background.rgb, picture.rgb, picture.a);
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(base * (ambientColor + lightColor * diffuse), 1.0);
        }
        """);

    public static Shader Register() => Shader.Register(Name, Source);
}
