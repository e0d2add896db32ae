using Raylib_cs;

namespace Tramvik.Engine.Raylib;

/// <summary>The one scene shader: vertex colour × material colour × texture, ambient plus one directional light, linear fog, and the world bend.</summary>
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
void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    mat3 normalMatrix = transpose(inverse(mat3(model)));
#else
    mat4 model = matModel;
    mat3 normalMatrix = mat3(matNormal);
#endif
    vec4 viewPos = matView * model * vec4(vertexPosition, 1.0);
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

    const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in float fragDepth;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 ambient;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 fogColor;
uniform vec3 fogRange;
uniform int unlit;
out vec4 finalColor;
void main()
{
    vec4 color = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (unlit == 0)
    {
        float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
        color.rgb *= ambient + lightColor * diffuse;
        if (fogRange.z > 0.5)
        {
            float f = clamp((fogRange.y - fragDepth) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            color.rgb = mix(fogColor, color.rgb, f);
        }
    }
    finalColor = color;
}
";

    public readonly Shader Shader;
    readonly int locUv, locBend, locAmbient, locLightDir, locLightColor, locFogColor, locFogRange, locUnlit;

    public LitShader(bool instanced)
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory("#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + Vertex, Fragment);
        Ok = Raylib_cs.Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        // raylib sends instance matrices to the attribute found in the model-matrix slot.
        if (Ok && instanced)
        {
            int at = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = at;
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
        Set(locFogRange, new Vector3(fogStart, fogEnd, fog ? 1f : 0f));
    }

    public void SetMaterial(Vector4 uvTransform, Vector2 bend, bool unlit)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, locUv, &uvTransform, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(Shader, locBend, &bend, ShaderUniformDataType.Vec2);
        int u = unlit ? 1 : 0;
        Raylib_cs.Raylib.SetShaderValue(Shader, locUnlit, &u, ShaderUniformDataType.Int);
    }

    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Shader.Id != Rlgl.GetShaderIdDefault()) Raylib_cs.Raylib.UnloadShader(Shader);
    }
}
