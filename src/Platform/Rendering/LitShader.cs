/*
 * Holds the GLSL source of the vertex and fragment stages, which LitShaderSetup compiles into one
 * program. The vertex stage passes texture coordinates, normal and world position on to the
 * fragment stage, so the out and in names must match. LitShaderSetup finds uniforms by name, so a
 * rename has to be made there too.
 */
namespace HoopArcade.Platform;

/// <summary>
/// The one shader meshes are drawn with: a directional light with ambient and a soft
/// highlight, and the material's texture scale and offset, which raylib's default shader lacks.
/// </summary>
static class LitShader
{
    /// <summary>
    /// Scale applies before offset: coordinate 1 with scale 2 and offset 0.5 gives 2.5. The
    /// normal's w of 0 keeps translation out of it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        uniform vec2 texOffset;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return before any lighting. Back faces flip their normal so they are lit from
    /// their own side. With ambient 0.3 and light 0.8, a surface facing the light gets 1.1 times
    /// its base colour, plus a highlight of at most 0.18 times the light.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 toEye = normalize(viewPos - fragPosition);
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 24.0) * 0.18;
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight, base.a);
        }
        """;
}
