/*
 * Holds GLSL text and picks a fragment program by name; compiling it and setting its uniforms is
 * left to the caller. Fragment looks the name up in a table that is built once, when the class is
 * first used, and not changed here afterwards. Each entry is the shared Header followed by a body,
 * and the two fill entries get theirs from FillFromBottom, which differs only in the uniform's
 * name. Uniform names inside the strings are a contract with whoever sets them, and the C#
 * compiler cannot check them.
 */
namespace Sketchbeasts.Engine.Raylib;

/// <summary>The GLSL programs behind the engine's shader names. Each one reads raylib's default vertex outputs.</summary>
static class ShaderSources
{
    /// <summary>
    /// Has to come first in every fragment program, because GLSL allows only comments and white
    /// space before #version. The bodies rely on these declarations and must not repeat them. The
    /// blank last line gives the text a closing line break, so a body starts on a line of its own.
    /// </summary>
    const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    /// <summary>
    /// The attribute names and mvp are the ones raylib looks up by default when it loads a shader,
    /// so renaming them here cuts the link to its vertex data and matrix. The two outputs must keep
    /// the names and types of Header's inputs for the programs to link.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Names match by exact case, and a repeated key would silently replace the earlier entry.
    /// SpriteDefault must stay, since Fragment falls back to it and would throw without it. The
    /// blur's weights add up to one, 0.2 + 2 × (0.16 + 0.12 + 0.07 + 0.05), so an evenly filled
    /// area keeps its value; _Offsets counts in texels, and one pass blurs along one direction
    /// only. In the halo, a blur of 0.3 doubles to 0.6 where the mask is 0 and drops to 0 where it
    /// is 1. A fill of 0.25 keeps a pixel at y 0.8, as 0.2 is within it, and discards one at 0.5.
    /// </summary>
    static readonly Dictionary<string, string> fragments = new(StringComparer.Ordinal)
    {
        [ShaderRegistry.SpriteDefault] = Header + """
            uniform vec4 _Color;
            void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * _Color; }
            """,
        [ShaderRegistry.UiDefault] = Header + """
            uniform vec4 _Color;
            void main()
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor * _Color;
                // Clear pixels are left out, so that an interface mask takes the shape of its picture.
                if (finalColor.a <= 0.001) discard;
            }
            """,
        [ShaderRegistry.Text] = Header + """
            uniform vec4 _Color;
            void main() { finalColor = vec4(fragColor.rgb * _Color.rgb, texture(texture0, fragTexCoord).a * fragColor.a * _Color.a); }
            """,
        [ShaderRegistry.FillCutoff] = FillFromBottom("_Cutoff"),
        [ShaderRegistry.FillAmount] = FillFromBottom("_FillAmount"),
        [ShaderRegistry.TextureBlend] = Header + """
            uniform vec4 _Color;
            uniform sampler2D _SubTex;
            uniform float _TexLerp;
            void main()
            {
                vec4 a = texture(texture0, fragTexCoord);
                vec4 b = texture(_SubTex, fragTexCoord);
                finalColor = mix(a, b, clamp(_TexLerp, 0.0, 1.0)) * fragColor * _Color;
            }
            """,
        [ShaderRegistry.SkyGradient] = Header + """
            uniform vec4 _TopColor;
            uniform vec4 _BottomColor;
            void main()
            {
                vec4 sky = mix(_TopColor, _BottomColor, fragTexCoord.y);
                finalColor = sky * fragColor * vec4(1.0, 1.0, 1.0, texture(texture0, fragTexCoord).a);
            }
            """,
        [ShaderRegistry.OutlineFlatColor] = Header + """
            void main() { finalColor = vec4(1.0, 1.0, 1.0, texture(texture0, fragTexCoord).a * fragColor.a); }
            """,
        // The mask and the blurred masks carry their value in red (a one-channel mask reads back as grey).
        [ShaderRegistry.OutlineBlur] = Header + """
            uniform vec4 _Offsets;
            void main()
            {
                vec2 delta = _Offsets.xy / vec2(textureSize(texture0, 0));
                float sum = texture(texture0, fragTexCoord).r * 0.2;
                sum += (texture(texture0, fragTexCoord + delta).r + texture(texture0, fragTexCoord - delta).r) * 0.16;
                sum += (texture(texture0, fragTexCoord + 2.0 * delta).r + texture(texture0, fragTexCoord - 2.0 * delta).r) * 0.12;
                sum += (texture(texture0, fragTexCoord + 3.0 * delta).r + texture(texture0, fragTexCoord - 3.0 * delta).r) * 0.07;
                sum += (texture(texture0, fragTexCoord + 4.0 * delta).r + texture(texture0, fragTexCoord - 4.0 * delta).r) * 0.05;
                finalColor = vec4(vec3(sum), 1.0);
            }
            """,
        // The glow shows only outside the sharp mask, twice as strong as the blur so that its inner edge is full.
        [ShaderRegistry.OutlineHalo] = Header + """
            uniform sampler2D _GlowTex;
            uniform vec4 _GlowColor;
            uniform float _CutOut;
            void main()
            {
                float glow = clamp(texture(texture0, fragTexCoord).r * 2.0, 0.0, 1.0);
                float mask = texture(_GlowTex, fragTexCoord).r;
                float alpha = glow * (1.0 - mask);
                if (alpha <= _CutOut) discard;
                finalColor = vec4(_GlowColor.rgb, _GlowColor.a * alpha);
            }
            """,
        [ShaderRegistry.Silhouette] = Header + """
            uniform vec4 _Color;
            void main() { finalColor = vec4(_Color.rgb, _Color.a * texture(texture0, fragTexCoord).a * fragColor.a); }
            """,
    };

    /// <summary>Shows the picture from its bottom edge up to the fraction in the uniform; texture coordinates run top to bottom.</summary>
    static string FillFromBottom(string uniform) => Header + $$"""
        uniform vec4 _Color;
        uniform float {{uniform}};
        void main()
        {
            if (1.0 - fragTexCoord.y > {{uniform}}) discard;
            finalColor = texture(texture0, fragTexCoord) * fragColor * _Color;
        }
        """;

    /// <summary>The fragment program for a shader name; shaders registered without one draw like sprites.</summary>
    public static string Fragment(string shaderName) =>
        fragments.TryGetValue(shaderName, out var source) ? source : fragments[ShaderRegistry.SpriteDefault];
}
