namespace TX.DrawReplay;

/// <summary>
/// A plain lit surface, as any raylib program would draw one: tint × texture × vertex colour, one directional
/// light plus ambient worked out per vertex (as the game does). The instanced form takes its model matrix per instance.
/// </summary>
public static class Shaders
{
    // The light both vertex forms work out, once: they differ only in where the model matrix comes from.
    private const string k_Shade = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        vec4 shade(vec3 i_Normal, vec4 i_Color)
        {
            float diffuse = max(dot(normalize(i_Normal), -lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * diffuse, vec3(1.0), unlit);
            return vec4(i_Color.rgb * colDiffuse.rgb * light, i_Color.a * colDiffuse.a);
        }
        """;

    public const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 fragTexCoord;
        out vec4 fragShade;
        """ + "\n" + k_Shade + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragShade = shade(mat3(matModel) * vertexNormal, vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string k_InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragShade;
        """ + "\n" + k_Shade + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragShade = shade(mat3(instanceTransform) * vertexNormal, vertexColor);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragShade;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragShade;
        }
        """;
}
