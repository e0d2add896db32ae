/*
 * Compiles one GLSL program, plain or instanced, looks up its uniform locations once, and writes
 * draw state through them. Check Ok after construction, before drawing with it. SetScene and
 * SetLights carry the lighting and fog, SetMaterial the per-material values; they touch separate
 * uniforms, so their order is free. Uniforms keep their values between draws, so whatever is not
 * set again carries over.
 */
using Raylib_cs;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.Raylib;

/// <summary>The one scene shader: vertex colour × material colour × texture, ambient plus the sun and a few more lights, linear fog, and the world bend.</summary>
sealed unsafe class LitShader : IDisposable
{
    // The instanced variant takes each copy's model matrix as a vertex attribute.
    const string Vertex = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 uvTransform;
uniform vec2 bend;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out float fragDepth;
out vec3 fragWorld;
void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    mat3 normalMatrix = transpose(inverse(mat3(model)));
#else
    mat4 model = matModel;
    mat3 normalMatrix = mat3(matNormal);
#endif
    vec4 worldPos = model * vec4(vertexPosition, 1.0);
    fragWorld = worldPos.xyz;
    vec4 viewPos = matView * worldPos;
    float depth = -viewPos.z;
    // The world curves away from the camera with the square of the distance.
    viewPos.xy += bend * depth * depth;
    // UVs count up from the bottom of a picture; its rows are stored from the top.
    vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
    fragTexCoord = vec2(uv.x, 1.0 - uv.y);
    fragColor = vertexColor;
    fragNormal = normalize(normalMatrix * vertexNormal);
    fragDepth = depth;
    gl_Position = matProjection * viewPos;
}
";

    /// <summary>Lights besides the sun that one draw takes.</summary>
    public const int MaxLights = LightPicker.MaxLights;

    /// <summary>
    /// Light directions point the way the light travels, hence the minus signs in the dot products.
    /// A positional light fades with the square of its remaining range: with range 10 at distance
    /// 5, k is 0.5 and the light counts for 0.25. Fog keeps a share of the lit colour: from 20 to
    /// 60, a pixel at depth 30 keeps (60 - 30) / 40 = 0.75. Unlit pixels skip both light and fog
    /// but still take the overlay.
    /// </summary>
    const string Fragment = @"
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in float fragDepth;
in vec3 fragWorld;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 ambient;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 fogColor;
uniform vec3 fogRange;
uniform int unlit;
// Added over the lit colour: a flash that shows whatever the light.
uniform vec3 overlay;
// Above zero, pixels whose alpha falls below it are dropped (cut-out materials).
uniform float alphaCutoff;
// Lights besides the sun: xyz a position (w 1) or a direction (w 0); colour times intensity, and the range.
uniform int lightCount;
uniform vec4 lightPos[MAX_LIGHTS];
uniform vec4 lightCol[MAX_LIGHTS];
out vec4 finalColor;
void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (alphaCutoff > 0.0 && color.a < alphaCutoff) discard;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        float diffuse = max(dot(n, -lightDir), 0.0);
        vec3 light = ambient + lightColor * diffuse;
        for (int i = 0; i < lightCount; i++)
        {
            if (lightPos[i].w > 0.5)
            {
                vec3 d = lightPos[i].xyz - fragWorld;
                float dist = length(d);
                float k = clamp(1.0 - dist / max(lightCol[i].w, 0.0001), 0.0, 1.0);
                light += lightCol[i].rgb * (k * k * max(dot(n, d / max(dist, 0.0001)), 0.0));
            }
            else light += lightCol[i].rgb * max(dot(n, -lightPos[i].xyz), 0.0);
        }
        color.rgb *= light;
        color.rgb += overlay;
        if (fogRange.z > 0.5)
        {
            float f = clamp((fogRange.y - fragDepth) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            color.rgb = mix(fogColor, color.rgb, f);
        }
    }
    else color.rgb += overlay;
    finalColor = color;
}
";

    public readonly Shader Shader;
    /// <summary>
    /// A location is -1 when the linked program has no such uniform, and setting that one then does
    /// nothing.
    /// </summary>
    readonly int locUv, locBend, locAmbient, locLightDir, locLightColor, locFogColor, locFogRange, locUnlit, locOverlay, locCutoff, locLightCount, locLightPos, locLightCol;

    public LitShader(bool instanced)
    {
        // GLSL wants the version line before any other code, so it is put in front here, followed
        // by the defines. MAX_LIGHTS comes from the C# constant, which keeps the shader's array
        // sizes in step with it.
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory("#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + Vertex,
            "#version 330\n#define MAX_LIGHTS " + MaxLights + "\n" + Fragment);
        // A failed build can still yield a valid shader, raylib's default one, so the id is
        // compared as well.
        Ok = Raylib_cs.Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        // raylib sends instance matrices to the attribute found in the model-matrix slot.
        if (Ok && instanced)
        {
            int at = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = at;
            // Without the attribute the copies' matrices would have nowhere to go, so a missing
            // one counts as failure.
            Ok = at >= 0;
        }
        locUv = Loc("uvTransform");
        locBend = Loc("bend");
        locAmbient = Loc("ambient");
        locLightDir = Loc("lightDir");
        locLightColor = Loc("lightColor");
        locFogColor = Loc("fogColor");
        locFogRange = Loc("fogRange");
        locUnlit = Loc("unlit");
        locOverlay = Loc("overlay");
        locCutoff = Loc("alphaCutoff");
        locLightCount = Loc("lightCount");
        // For an array this is the location of its first element; SetLights writes the following
        // ones from there.
        locLightPos = Loc("lightPos");
        locLightCol = Loc("lightCol");
    }

    /// <summary>False when the driver refused the program (raylib then hands back its default shader).</summary>
    public bool Ok { get; }

    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 ambient, Vector3 lightDir, Vector3 lightColor, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        Set(locAmbient, ambient);
        Set(locLightDir, lightDir);
        Set(locLightColor, lightColor);
        Set(locFogColor, fogColor);
        // The fog switch travels as the third component, which the shader compares with 0.5.
        Set(locFogRange, new Vector3(fogStart, fogEnd, fog ? 1f : 0f));
    }

    /// <summary>The lights besides the sun: the first <paramref name="count"/> entries of each array.</summary>
    public void SetLights(Vector4[] positions, Vector4[] colors, int count)
    {
        // The count is also the shader's loop bound, so it must not exceed MaxLights or the length
        // of either array. At zero the loop reads no light, and whatever the arrays still hold
        // from an earlier call is harmless.
        Raylib_cs.Raylib.SetShaderValue(Shader, locLightCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = positions) Raylib_cs.Raylib.SetShaderValueV(Shader, locLightPos, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* c = colors) Raylib_cs.Raylib.SetShaderValueV(Shader, locLightCol, c, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>
    /// Passes zero for overlay and cutoff instead of leaving them alone, so a flash or cut-out from
    /// the previous material does not carry over.
    /// </summary>
    public void SetMaterial(Vector4 uvTransform, Vector2 bend, bool unlit) => SetMaterial(uvTransform, bend, unlit, Vector3.Zero, 0f);

    /// <summary>
    /// The first two components of uvTransform are the offset and the last two the scale: (0.5, 0,
    /// 0.5, 1) maps u from 0..1 to 0.5..1, the right half of the picture. Bend is multiplied by
    /// depth squared, so 0.001 shifts a vertex 10 units at depth 100.
    /// </summary>
    public void SetMaterial(Vector4 uvTransform, Vector2 bend, bool unlit, Vector3 overlay, float alphaCutoff)
    {
        Set(locOverlay, overlay);
        Raylib_cs.Raylib.SetShaderValue(Shader, locCutoff, &alphaCutoff, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, locUv, &uvTransform, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(Shader, locBend, &bend, ShaderUniformDataType.Vec2);
        int u = unlit ? 1 : 0;
        Raylib_cs.Raylib.SetShaderValue(Shader, locUnlit, &u, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// The vector is a by-value parameter on the stack, so its address can be taken without
    /// pinning.
    /// </summary>
    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The default shader belongs to raylib, which uses it for its own drawing, so only a
        // program built here is unloaded.
        if (Shader.Id != Rlgl.GetShaderIdDefault()) Raylib_cs.Raylib.UnloadShader(Shader);
    }
}
