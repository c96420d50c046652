using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tessel.Engine.Raylib;

/// <summary>
/// The instancing shader: one directional light plus ambient, a texture with offset and scale, and the
/// instance colour carried in the unused fourth column of each instance matrix (so one draw call serves many
/// colours). The light is worked out per vertex: with one directional light and no highlight, flat faces look
/// exactly as lit per pixel, and the round primitives' detail levels keep their faces small on screen, while a
/// software renderer pays per pixel. The opaque variant has no discard, so hidden pixels are rejected before shading;
/// the plain variant, for untextured surfaces, samples nothing and carries no texture coordinates, so a triangle has
/// fewer values to set up and a pixel fewer to interpolate.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        #ifdef BLENDED
        out vec4 fragColor;
        #else
        out vec3 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            mat4 m = instanceTransform;
            vec4 color = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            #endif
            // Inverse-transpose of a rotation times a scale, without a per-vertex inverse: R * S^-1 * n.
            mat3 rs = mat3(m);
            vec3 scale2 = vec3(dot(rs[0], rs[0]), dot(rs[1], rs[1]), dot(rs[2], rs[2]));
            vec3 n = normalize(rs * (vertexNormal / max(scale2, vec3(1e-8))));
            vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
            #ifdef BLENDED
            fragColor = vec4(color.rgb * mix(light, vec3(1.0), unlit), color.a);
            #else
            fragColor = color.rgb * mix(light, vec3(1.0), unlit);
            #endif
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef BLENDED
        in vec4 fragColor;
        #else
        in vec3 fragColor;
        #endif
        void main()
        {
            #ifdef BLENDED
            #ifdef TEXTURED
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
            #else
            vec4 color = fragColor;
            #endif
            if (color.a < 0.004) discard;
            finalColor = color;
            #else
            #ifdef TEXTURED
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * fragColor, 1.0);
            #else
            finalColor = vec4(fragColor, 1.0);
            #endif
            #endif
        }
        """;

    private readonly int _texTransform;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;

    /// <param name="opaque">For surfaces drawn without blending: no pixel is discarded.</param>
    /// <param name="textured">Samples the texture in slot 0; without, the surface is its colour alone.</param>
    public unsafe LitShader(bool opaque, bool textured = true)
    {
        var defines = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (opaque ? "" : "#define BLENDED\n");
        Shader = RL.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _texTransform = RL.GetShaderLocation(Shader, "texTransform");
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _unlit = RL.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        RL.SetShaderValue(Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector2 offset, Vector2 scale, bool unlit)
    {
        RL.SetShaderValue(Shader, _texTransform, new Vector4(offset, scale.X, scale.Y), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}

/// <summary>One blend mode's shaders: textured, and plain for surfaces with no texture.</summary>
internal sealed class LitShaders(bool opaque) : IDisposable
{
    private readonly LitShader _textured = new(opaque, textured: true);
    private readonly LitShader _plain = new(opaque, textured: false);

    public LitShader For(bool textured) => textured ? _textured : _plain;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _textured.SetLight(direction, color, ambient);
        _plain.SetLight(direction, color, ambient);
    }

    public void Dispose()
    {
        _textured.Dispose();
        _plain.Dispose();
    }
}
