using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// The lit surface shader (one key light, ambient, soft shadow lookups, texture, tint, emission) and the depth-only
/// shader of the shadow pass, with their uniform locations.
/// </summary>
internal sealed class SceneShaders
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 modelRows[4];
        uniform vec4 normalRows[4];
        uniform vec4 lightRows[4];
        uniform vec2 texScale;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = vertexPosition.x * modelRows[0] + vertexPosition.y * modelRows[1] + vertexPosition.z * modelRows[2] + modelRows[3];
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord * texScale;
            fragNormal = normalize(vertexNormal.x * normalRows[0].xyz + vertexNormal.y * normalRows[1].xyz + vertexNormal.z * normalRows[2].xyz);
            fragColor = vertexColor;
            fragLight = world.x * lightRows[0] + world.y * lightRows[1] + world.z * lightRows[2] + lightRows[3];
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // params: x unlit, y emission, z receives shadows, w smoothness. TAP_COUNT is defined on loading.
    private const string LitFragment = """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 params;
        uniform vec3 shadowInfo;
        out vec4 finalColor;

        // The first four alone are balanced around the centre, for renderers that take only those.
        const vec2 taps[8] = vec2[8](
            vec2(0.171, -0.796), vec2(-0.098, 0.93), vec2(0.792, 0.267), vec2(-0.887, -0.318),
            vec2(-0.613, 0.354), vec2(-0.274, -0.402), vec2(0.385, 0.711), vec2(0.541, -0.377));

        float lightReach(vec3 n, vec3 l)
        {
            if (shadowInfo.x < 0.5 || params.z < 0.5) return 1.0;
            if (dot(n, l) <= 0.0) return 0.0; // turned away from the light: in its own shade, no lookup needed
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0) return 1.0;
            float bias = shadowInfo.y * (1.0 + 3.0 * (1.0 - max(dot(n, l), 0.0)));
            float sum = 0.0;
            for (int i = 0; i < TAP_COUNT; i++)
                sum += texture(shadowMap, vec3(p.xy + taps[i] * shadowInfo.z, p.z - bias));
            return sum / float(TAP_COUNT);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (params.x > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float wrap = clamp(dot(n, l) * 0.8 + 0.2, 0.0, 1.0);
            float reach = lightReach(n, l);
            vec3 v = normalize(viewPos - fragPos);
            vec3 h = normalize(l + v);
            float gloss = params.w;
            float highlight = pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * gloss * 0.45 * step(0.0, dot(n, l));
            vec3 lit = base.rgb * (ambient + lightColor * wrap * reach) + lightColor * highlight * reach + base.rgb * params.y;
            finalColor = vec4(lit, base.a);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec4 modelRows[4];
        uniform vec4 lightRows[4];
        void main()
        {
            vec4 world = vertexPosition.x * modelRows[0] + vertexPosition.y * modelRows[1] + vertexPosition.z * modelRows[2] + modelRows[3];
            gl_Position = world.x * lightRows[0] + world.y * lightRows[1] + world.z * lightRows[2] + lightRows[3];
        }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <param name="software">
    /// A CPU renderer (llvmpipe) pays for every shadow lookup of every pixel on the CPU: it takes four instead of eight.
    /// </param>
    public SceneShaders(bool software)
    {
        Lit = Rl.LoadShaderFromMemory(LitVertex, $"#version 330\n#define TAP_COUNT {(software ? 4 : 8)}\n" + LitFragment);
        Depth = Rl.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Rl.IsShaderValid(Lit) || !Rl.IsShaderValid(Depth))
            throw new InvalidOperationException("the scene shaders did not compile on this driver");
        ShadowMap = Rl.GetShaderLocation(Lit, "shadowMap");
        LightRows = Rl.GetShaderLocation(Lit, "lightRows");
        ModelRows = Rl.GetShaderLocation(Lit, "modelRows");
        NormalRows = Rl.GetShaderLocation(Lit, "normalRows");
        DepthLightRows = Rl.GetShaderLocation(Depth, "lightRows");
        DepthModelRows = Rl.GetShaderLocation(Depth, "modelRows");
        LightDir = Rl.GetShaderLocation(Lit, "lightDir");
        LightColor = Rl.GetShaderLocation(Lit, "lightColor");
        Ambient = Rl.GetShaderLocation(Lit, "ambient");
        ViewPos = Rl.GetShaderLocation(Lit, "viewPos");
        Params = Rl.GetShaderLocation(Lit, "params");
        TexScale = Rl.GetShaderLocation(Lit, "texScale");
        ShadowInfo = Rl.GetShaderLocation(Lit, "shadowInfo");
    }

    public Shader Lit { get; }
    public Shader Depth { get; }
    public int LightRows { get; }
    public int ShadowMap { get; }
    public int ModelRows { get; }
    public int NormalRows { get; }
    public int DepthLightRows { get; }
    public int DepthModelRows { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int ViewPos { get; }
    public int Params { get; }
    public int TexScale { get; }
    public int ShadowInfo { get; }

    public void Set(int location, int value) => Rl.SetShaderValue(Lit, location, value, ShaderUniformDataType.Int);
    public void Set(int location, Vector2 value) => Rl.SetShaderValue(Lit, location, value, ShaderUniformDataType.Vec2);
    public void Set(int location, Vector3 value) => Rl.SetShaderValue(Lit, location, value, ShaderUniformDataType.Vec3);
    public void Set(int location, Vector4 value) => Rl.SetShaderValue(Lit, location, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Sets the key light's view-projection on the lit or the depth shader as the four rows of the engine's
    /// row-vector matrix (clip = x row0 + y row1 + z row2 + row3 of the world point). Both passes place a world point
    /// in the shadow map through the very same rows and Raylib's model matrix, so they cannot disagree.
    /// </summary>
    public void SetLightViewProjection(Shader shader, Matrix4x4 m) => SetRows(shader, shader.Id == Lit.Id ? LightRows : DepthLightRows, m);

    /// <summary>Sets the model matrix of the next draw the same way (Raylib's own model uniform is laid out for its math, not ours).</summary>
    public void SetModel(Shader shader, Matrix4x4 m) => SetRows(shader, shader.Id == Lit.Id ? ModelRows : DepthModelRows, m);

    /// <summary>Sets the lit shader's model and normal matrices (the inverse transpose, worked out here once per draw).</summary>
    public void SetLitModel(Matrix4x4 m)
    {
        SetRows(Lit, ModelRows, m);
        var normal = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        SetRows(Lit, NormalRows, normal);
    }

    private static unsafe void SetRows(Shader shader, int location, Matrix4x4 m)
    {
        var rows = stackalloc Vector4[4];
        rows[0] = new Vector4(m.M11, m.M12, m.M13, m.M14);
        rows[1] = new Vector4(m.M21, m.M22, m.M23, m.M24);
        rows[2] = new Vector4(m.M31, m.M32, m.M33, m.M34);
        rows[3] = new Vector4(m.M41, m.M42, m.M43, m.M44);
        Rl.SetShaderValueV(shader, location, rows, ShaderUniformDataType.Vec4, 4);
    }

    public void Unload()
    {
        Rl.UnloadShader(Lit);
        Rl.UnloadShader(Depth);
    }
}
