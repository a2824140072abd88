/*
 * Compiles the two GLSL sources into one program, looks up its uniform locations and then writes
 * values in three groups: SetFrame for directional light, camera and fog, SetLocalLights for what
 * LocalLightUniforms.Fill has prepared, and SetMaterial for one surface. Uniforms keep their last
 * value, so each setter has to run before the draws that depend on it. The matrices, colDiffuse
 * and texture0 have no setter here; raylib fills them by name when it draws a mesh. Everything
 * from constructor to Unload needs the window's GL context.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zobo.Platform.Rendering;

/// <summary>
/// The scene shader: one directional light, up to <see cref="DrawList.MaxLocalLights"/> local lights that fade out with
/// distance (optionally within a cone), ambient light, emission, exponential-squared distance fog and a texture with
/// offset and scale. Positions, normals and the lights are in the drawing space (the world mirrored in X, see
/// <see cref="SceneRenderer"/>).
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are raylib's default names, which is how
    /// it binds them without code here. Normals are transformed with w = 0, so translation does not
    /// affect them.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Falloff is squared: at range 12, a fragment 6 away gets 0.5 * 0.5 = 0.25 of the light. A
    /// cone value below -1 skips the spot test; a 60 degree cone arrives as cos 30 = 0.866 and
    /// reaches full strength at about 0.906. Unlit bypasses the lighting, while emission and fog
    /// still apply. The 8 in the arrays and loop is separate from DrawList.MaxLocalLights, which
    /// sizes the C# arrays, so change them together.
    /// </summary>
    public const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float unlit;
        uniform int localCount;
        uniform vec4 localPosRange[8];
        uniform vec4 localColorCone[8];
        uniform vec3 localDir[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -normalize(lightDir)), 0.0);
            vec3 local = vec3(0.0);
            for (int i = 0; i < 8; i++)
            {
                if (i >= localCount) break;
                vec3 toLight = localPosRange[i].xyz - fragPosition;
                float d = length(toLight);
                float fall = clamp(1.0 - d / localPosRange[i].w, 0.0, 1.0);
                if (fall <= 0.0) continue;
                vec3 l = toLight / max(d, 0.0001);
                float cone = localColorCone[i].w;
                float spot = cone < -1.0 ? 1.0 : smoothstep(cone, mix(cone, 1.0, 0.3), dot(-l, localDir[i]));
                // Grazing light still shows a pool: a headlight meets the road almost edge-on.
                float facing = 0.35 + 0.65 * max(dot(n, l), 0.0);
                local += localColorCone[i].rgb * (fall * fall * spot * facing);
            }
            vec3 lit = mix(base.rgb * (ambient + lightColor * ndl + local), base.rgb, unlit) + emission;
            float d = length(viewPos - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// A name the program lacks gets location -1, and writes to -1 are ignored, so a misspelt
    /// uniform raises no exception.
    /// </summary>
    private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _fogColor, _fogDensity, _unlit, _uvOffset, _uvScale;
    private readonly int _localCount, _localPosRange, _localColorCone, _localDir;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile; see the window library's log above.");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _emission = GetShaderLocation(Shader, "emission");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        _unlit = GetShaderLocation(Shader, "unlit");
        _uvOffset = GetShaderLocation(Shader, "uvOffset");
        _uvScale = GetShaderLocation(Shader, "uvScale");
        _localCount = GetShaderLocation(Shader, "localCount");
        _localPosRange = GetShaderLocation(Shader, "localPosRange");
        _localColorCone = GetShaderLocation(Shader, "localColorCone");
        _localDir = GetShaderLocation(Shader, "localDir");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The shader negates and normalizes lightDir, so pass the direction the light travels, at any
    /// non-zero length. It and viewPos must already be in the drawing space, as nothing converts
    /// them here.
    /// </summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, float fogDensity)
    {
        SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    public void SetLocalLights(LocalLightUniforms lights)
    {
        SetShaderValue(Shader, _localCount, lights.Count, ShaderUniformDataType.Int);
        // At count 0 the shader leaves its loop at i = 0, so old array contents are not read and
        // need no upload.
        if (lights.Count == 0) return;
        SetShaderValueV(Shader, _localPosRange, lights.PositionRange, ShaderUniformDataType.Vec4, lights.Count);
        SetShaderValueV(Shader, _localColorCone, lights.ColourCone, ShaderUniformDataType.Vec4, lights.Count);
        SetShaderValueV(Shader, _localDir, lights.Direction, ShaderUniformDataType.Vec3, lights.Count);
    }

    /// <summary>
    /// All four values are written on each call, because one left out would carry over from the
    /// material set before.
    /// </summary>
    public void SetMaterial(Material m)
    {
        SetShaderValue(Shader, _emission, m.EmissionColor.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _uvOffset, m.TextureOffset, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _uvScale, m.TextureScale, ShaderUniformDataType.Vec2);
    }

    public void Unload() => UnloadShader(Shader);
}
