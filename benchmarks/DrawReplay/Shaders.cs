namespace TX.DrawReplay;

/// <summary>
/// A plain lit surface, as any raylib program would draw one: tint × texture × vertex colour, one directional
/// light plus ambient. The instanced form takes its model matrix per instance.
/// </summary>
public static class Shaders
{
    public const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(matModel) * vertexNormal;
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
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = baseColor.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, baseColor.rgb, unlit), baseColor.a);
        }
        """;
}
