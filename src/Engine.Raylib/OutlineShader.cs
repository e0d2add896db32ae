using Raylib_cs;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// The selection outline's program: the mesh pushed out along its normals by a width in pixels, in one colour. It
/// draws the mesh's copy whose normals are its smooth ones (the fourth texture-coordinate channel), where it has them.
/// The mask draws it at width 0 into the stencil only; the fill draws it wider where the mask left no mark.
/// Without stencil bits the mask marks the depth buffer at the near plane instead, which the fill cannot pass.
/// </summary>
sealed unsafe class OutlineShader : IDisposable
{
    const string Vertex = @"
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec2 bend;
uniform float width;
uniform vec2 viewport;
void main()
{
    mat4 modelView = matView * matModel;
    vec4 viewPos = modelView * vec4(vertexPosition, 1.0);
    float depth = -viewPos.z;
    viewPos.xy += bend * depth * depth;
    vec4 clip = matProjection * viewPos;
    vec3 vn = mat3(modelView) * vertexNormal;
    vec2 d = vec2(matProjection[0][0] * vn.x, matProjection[1][1] * vn.y);
    float l = length(d);
    if (l > 1e-6) clip.xy += d / l * width * 2.0 / viewport * clip.w;
    gl_Position = clip;
}
";

    const string Fragment = @"
uniform vec4 outlineColor;
uniform float forceDepth;
out vec4 finalColor;
void main()
{
    finalColor = outlineColor;
    gl_FragDepth = forceDepth >= 0.0 ? forceDepth : gl_FragCoord.z;
}
";

    public readonly Shader Shader;
    readonly int locBend, locWidth, locViewport, locColor, locDepth;

    public OutlineShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory("#version 330\n" + Vertex, "#version 330\n" + Fragment);
        Ok = Raylib_cs.Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        locBend = Raylib_cs.Raylib.GetShaderLocation(Shader, "bend");
        locWidth = Raylib_cs.Raylib.GetShaderLocation(Shader, "width");
        locViewport = Raylib_cs.Raylib.GetShaderLocation(Shader, "viewport");
        locColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "outlineColor");
        locDepth = Raylib_cs.Raylib.GetShaderLocation(Shader, "forceDepth");
    }

    public bool Ok { get; }

    /// <summary>The draw's uniforms; <paramref name="depth"/> from 0 to 1 replaces the fragments' depth, -1 keeps it.</summary>
    public void Set(Vector2 bend, float width, Vector2 viewport, Vector4 color, float depth)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, locDepth, &depth, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, locBend, &bend, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.SetShaderValue(Shader, locWidth, &width, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, locViewport, &viewport, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.SetShaderValue(Shader, locColor, &color, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (Shader.Id != Rlgl.GetShaderIdDefault()) Raylib_cs.Raylib.UnloadShader(Shader);
    }
}
