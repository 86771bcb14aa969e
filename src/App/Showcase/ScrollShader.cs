using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>
/// A shader the showcase registers itself, as the game registers its own: the lit surface with its texture sliding <c>_ScrollSpeed</c> texture widths per second (the conveyor belt's chevrons).
/// </summary>
public static class ScrollShader
{
    public const string Name = "showcase-scroll";
    public const string SpeedProperty = "_ScrollSpeed";

    static readonly ShaderSource Source = new(null, """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float engineTime;
        uniform float _ScrollSpeed;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord - vec2(0.0, engineTime * _ScrollSpeed);
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(base.rgb * (ambientColor + lightColor * diffuse), base.a);
        }
        """);

    public static Shader Register() => Shader.Register(Name, Source);
}
