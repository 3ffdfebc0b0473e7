using System.Numerics;
using Raylib_cs;

namespace SkewerStreet.Desktop;

/// <summary>
/// The one shader of the 3D view: vertex colours under a directional light plus ambient, lit per vertex because
/// software GL pays for every fragment and the faces of coarse primitives are flat anyway. The sky side of the
/// ambient is a touch brighter than the ground side, so tops read apart from walls even in the shade. A vertex
/// without a normal (a particle's) is not lit: it shows its own colour.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 fragColor;
        // Past 0.8 brightness rolls off towards white instead of clipping, so sunny faces keep their colour.
        vec3 shoulder(vec3 c)
        {
            vec3 rolled = 0.8 + 0.2 * (1.0 - exp((0.8 - c) / 0.2));
            return mix(c, rolled, step(0.8, c));
        }
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float length2 = dot(vertexNormal, vertexNormal);
            if (length2 < 0.25)
            {
                fragColor = vertexColor;
                return;
            }
            vec3 n = vertexNormal * inversesqrt(length2);
            float sun = max(dot(n, -lightDir), 0.0);
            float sky = 0.85 + 0.15 * n.y;
            fragColor = vec4(shoulder(vertexColor.rgb * (ambient * sky + lightColor * sun)), vertexColor.a);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly Material material;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Material Material => material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var shader = material.Shader;
        Raylib.SetShaderValue(shader, lightDirLoc, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Unloading the material also unloads its shader.
        Raylib.UnloadMaterial(material);
    }
}
