using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// One directional light plus ambient, lit per vertex in world space; colour = material tint × texture ×
/// vertex colour, where the texture is the main one blended towards a second by a factor (the sky's
/// "_SecondTex" and "_Progress"; 0 for everything else). Unlit materials skip the light. Texture v runs up
/// (0 at the image's bottom), so the shader flips it against OpenGL's top-row-first upload. A meter's material
/// ("_MeterFill" set) hides the part of its surface with texture u above 1 − "_Progress": a meter drawn in the
/// world shows its fill.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The meter cut of a surface that is no meter: beyond any texture coordinate, so textures tiled many
    /// times along u (a stream's water) are drawn whole.
    /// </summary>
    public const float k_NoCut = 1e30f;

    // The light is worked out per vertex and handed on with the tint and the vertex colour as one shade: the
    // scene is facets and soft rounds lit by one far light and no highlight, where that looks the same as per pixel,
    // and the software renderer's fill (the cost in big windows) then does a read and a multiply per pixel.
    private const string k_Shade = """
        uniform vec4 tint;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        vec4 shade(vec3 i_Normal, vec4 i_Color)
        {
            float diffuse = max(dot(normalize(i_Normal), -lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * diffuse, vec3(1.0), unlit);
            return vec4(i_Color.rgb * tint.rgb * light, i_Color.a * tint.a);
        }
        """;

    private const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragShade;
        // SHADE
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragShade = shade(mat3(matNormal) * vertexNormal, vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface for many copies in one call: each instance brings its own model matrix as an attribute.</summary>
    private const string k_InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragShade;
        // SHADE
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // The inverse transpose without an inverse: the cofactor matrix is it times the determinant, so its
            // direction is right once the sign is (a mirroring matrix has a negative determinant). Inverting a
            // matrix for every vertex was a large share of a crowd's vertex work in software rendering.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragShade = shade(cofactor * vertexNormal * sign(dot(m[0], cofactor[0])), vertexColor);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragShade;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform float progress;
        uniform vec4 texScaleOffset;
        uniform float progressCut;
        out vec4 finalColor;
        void main()
        {
            // METER_CUT
            vec2 uv = fragTexCoord * texScaleOffset.xy + texScaleOffset.zw;
            vec2 flipped = vec2(uv.x, 1.0 - uv.y);
            // PICTURE
            finalColor = picture * fragShade;
        }
        """;

    private readonly int m_Tint;
    private readonly int m_TexScaleOffset;
    private readonly int m_LightDir;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_Unlit;
    private readonly int m_Progress;
    private readonly int m_ProgressCut;

    /// <param name="i_Instanced">Take the model matrix per instance (for raylib's instanced draw) instead of per call.</param>
    /// <param name="i_Variant">
    /// What the surface does beyond a plain picture. Each extra is its own program because in software rendering
    /// it costs every pixel drawn with it: a shader that may discard keeps the renderer from testing depth before
    /// shading (so every hidden pixel of the scene would be shaded too), and a second picture doubles the reads.
    /// </param>
    public unsafe LitShader(bool i_Instanced = false, eLitVariant i_Variant = eLitVariant.Plain)
    {
        string picture = i_Variant switch
        {
            eLitVariant.TwoPictures => "vec4 picture = mix(texture(texture0, flipped), texture(texture1, flipped), progress);",
            eLitVariant.Untextured => "vec4 picture = vec4(1.0);",
            _ => "vec4 picture = texture(texture0, flipped);",
        };
        string fragment = k_Fragment
            .Replace("// METER_CUT", i_Variant == eLitVariant.MeterCut ? "if (fragTexCoord.x > progressCut) discard;" : "", StringComparison.Ordinal)
            .Replace("// PICTURE", picture, StringComparison.Ordinal);
        string vertex = (i_Instanced ? k_InstancedVertex : k_Vertex).Replace("// SHADE", k_Shade, StringComparison.Ordinal);
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lit shader did not compile (OpenGL 3.3 is required)");
        }
        if (i_Instanced)
        {
            // raylib's instanced draw looks for the per-instance matrix attribute in the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        m_Tint = RL.GetShaderLocation(Shader, "tint");
        m_TexScaleOffset = RL.GetShaderLocation(Shader, "texScaleOffset");
        m_LightDir = RL.GetShaderLocation(Shader, "lightDir");
        m_LightColor = RL.GetShaderLocation(Shader, "lightColor");
        m_Ambient = RL.GetShaderLocation(Shader, "ambient");
        m_Unlit = RL.GetShaderLocation(Shader, "unlit");
        m_Progress = RL.GetShaderLocation(Shader, "progress");
        m_ProgressCut = RL.GetShaderLocation(Shader, "progressCut");
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 i_Direction, Vector3 i_Color, Vector3 i_Ambient)
    {
        RL.SetShaderValue(Shader, m_LightDir, i_Direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_LightColor, i_Color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_Ambient, i_Ambient, ShaderUniformDataType.Vec3);
    }

    /// <param name="i_ProgressCut">Texture u above which the surface is not drawn; above 1 draws all of it.</param>
    /// <param name="i_Blend">How far the second picture replaces the main one, 0 to 1.</param>
    public void SetMaterial(Vector4 i_Tint, Vector2 i_TexScale, Vector2 i_TexOffset, bool i_Unlit, float i_ProgressCut = k_NoCut, float i_Blend = 0f)
    {
        RL.SetShaderValue(Shader, m_ProgressCut, i_ProgressCut, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, m_Progress, i_Blend, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, m_Tint, i_Tint, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, m_TexScaleOffset, new Vector4(i_TexScale, i_TexOffset.X, i_TexOffset.Y), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, m_Unlit, i_Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}

/// <summary>The extras a lit surface may need, each drawn by its own program (see <see cref="LitShader"/>).</summary>
public enum eLitVariant
{
    /// <summary>One picture, tinted and lit.</summary>
    Plain,

    /// <summary>A meter: the surface beyond the fill is not drawn.</summary>
    MeterCut,

    /// <summary>The main picture blended towards a second (the sky's change of scheme).</summary>
    TwoPictures,

    /// <summary>
    /// No picture: tint and vertex colour alone. Most of the level (field, buildings, characters) has no texture,
    /// and reading raylib's white one for every pixel of it is a real share of the software renderer's fill.
    /// </summary>
    Untextured,
}
