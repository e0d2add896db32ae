using Raylib_cs;
using Tramvik.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// The 3D view drawn into a render texture and then onto the window: at the quality level's scale, and with the
/// enabled volumes' post effects (a bright pass into half size, a blur across and down, then one combine that adds
/// the glow, pulls the corners toward the vignette's colour and multiplies by the colour filter). The UI is drawn
/// after, onto the window itself, so none of it touches the UI.
/// </summary>
sealed unsafe class PostPasses : IDisposable
{
    const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
void main()
{
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // Alpha is 1 everywhere: blended transparent objects leave the scene texture's alpha below it.
    const string Copy = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;
void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
";

    // Sampled between four texels of the full-size view, so the half-size result is their average.
    const string Bright = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float threshold;
out vec4 finalColor;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float b = max(c.r, max(c.g, c.b));
    // A soft knee: the glow grows in just below the threshold instead of switching on at it.
    const float knee = 0.1;
    float soft = clamp(b - threshold + knee, 0.0, 2.0 * knee);
    soft = soft * soft / (4.0 * knee);
    float k = max(soft, b - threshold) / max(b, 0.0001);
    finalColor = vec4(c * k, 1.0);
}
";

    // Five taps of a Gaussian in three reads: each side pair, read between its two texels, weighted by the filtering.
    const string Blur = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texelStep;
out vec4 finalColor;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.2941176471;
    c += texture(texture0, fragTexCoord + texelStep * 1.3333333333).rgb * 0.3529411765;
    c += texture(texture0, fragTexCoord - texelStep * 1.3333333333).rgb * 0.3529411765;
    finalColor = vec4(c, 1.0);
}
";

    const string Combine = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec3 bloomTint;
uniform vec4 vignette;
uniform vec3 colorFilter;
uniform float aspect;
out vec4 finalColor;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb + texture(texture1, fragTexCoord).rgb * bloomTint;
    // 0 at the centre, 1 in the corners, round on a wide window.
    vec2 d = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
    float r = length(d) / length(vec2(aspect, 1.0) * 0.5);
    float v = clamp(smoothstep(0.3, 1.0, r) * vignette.a * 1.6, 0.0, 1.0);
    c = mix(c, vignette.rgb, v);
    finalColor = vec4(c * colorFilter, 1.0);
}
";

    // The glow's blur steps, in half-size texels: over one spreads it wider at no cost.
    const float BlurSpread = 1.75f;

    readonly Shader copy, bright, blur, combine;
    readonly int locThreshold, locStep, locBloomTexture, locBloomTint, locVignette, locFilter, locAspect;
    RenderTexture2D scene, half, halfSpare;
    int sceneW, sceneH;

    public PostPasses()
    {
        copy = Load(Copy);
        bright = Load(Bright);
        blur = Load(Blur);
        combine = Load(Combine);
        Ok = Valid(copy) && Valid(bright) && Valid(blur) && Valid(combine);
        locThreshold = Raylib_cs.Raylib.GetShaderLocation(bright, "threshold");
        locStep = Raylib_cs.Raylib.GetShaderLocation(blur, "texelStep");
        locBloomTexture = Raylib_cs.Raylib.GetShaderLocation(combine, "texture1");
        locBloomTint = Raylib_cs.Raylib.GetShaderLocation(combine, "bloomTint");
        locVignette = Raylib_cs.Raylib.GetShaderLocation(combine, "vignette");
        locFilter = Raylib_cs.Raylib.GetShaderLocation(combine, "colorFilter");
        locAspect = Raylib_cs.Raylib.GetShaderLocation(combine, "aspect");
    }

    /// <summary>False when a pass did not compile: the host then draws the view straight onto the window.</summary>
    public bool Ok { get; }

    static Shader Load(string fragment) => Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, fragment);

    static bool Valid(Shader s) => Raylib_cs.Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    /// <summary>The size the view is drawn at for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) SceneSize(int width, int height, float scale) =>
        (Math.Max(2, (int)MathF.Round(width * scale)), Math.Max(2, (int)MathF.Round(height * scale)));

    /// <summary>Binds the scene texture, remade only when the size changed; the view is then drawn into it.</summary>
    public void BeginScene(int width, int height)
    {
        if (width != sceneW || height != sceneH || scene.Id == 0) Resize(width, height);
        Raylib_cs.Raylib.BeginTextureMode(scene);
    }

    public void EndScene() => Raylib_cs.Raylib.EndTextureMode();

    void Resize(int width, int height)
    {
        Release();
        sceneW = width;
        sceneH = height;
        scene = Target(width, height);
        half = Target(Math.Max(1, width / 2), Math.Max(1, height / 2));
        halfSpare = Target(Math.Max(1, width / 2), Math.Max(1, height / 2));
    }

    static RenderTexture2D Target(int width, int height)
    {
        var t = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    /// <summary>The drawn view onto the window's <paramref name="width"/> × <paramref name="height"/>, through the effects of <paramref name="fx"/> when <paramref name="post"/>.</summary>
    public void Present(in PostFrame fx, bool post, int width, int height)
    {
        if (!post)
        {
            Raylib_cs.Raylib.BeginShaderMode(copy);
            Blit(scene, width, height);
            Raylib_cs.Raylib.EndShaderMode();
            return;
        }
        bool bloom = fx.Bloom && fx.BloomIntensity > 0f;
        if (bloom) Glow(fx.BloomThreshold);

        Raylib_cs.Raylib.BeginShaderMode(combine);
        Raylib_cs.Raylib.SetShaderValueTexture(combine, locBloomTexture, half.Texture);
        var c = fx.BloomColor;
        float k = bloom ? fx.BloomIntensity / 20f : 0f;
        var tint = new Vector3(c.R * k, c.G * k, c.B * k);
        Raylib_cs.Raylib.SetShaderValue(combine, locBloomTint, &tint, ShaderUniformDataType.Vec3);
        var v = fx.VignetteColor;
        var vignette = new Vector4(v.R, v.G, v.B, fx.Vignette ? fx.VignetteIntensity : 0f);
        Raylib_cs.Raylib.SetShaderValue(combine, locVignette, &vignette, ShaderUniformDataType.Vec4);
        var f = fx.ColorFilter;
        var filter = fx.Grading ? new Vector3(f.R, f.G, f.B) : Vector3.One;
        Raylib_cs.Raylib.SetShaderValue(combine, locFilter, &filter, ShaderUniformDataType.Vec3);
        float aspect = (float)width / Math.Max(1, height);
        Raylib_cs.Raylib.SetShaderValue(combine, locAspect, &aspect, ShaderUniformDataType.Float);
        Blit(scene, width, height);
        Raylib_cs.Raylib.EndShaderMode();
    }

    /// <summary>The bright parts into <see cref="half"/>, blurred across into the spare and down back into it.</summary>
    void Glow(float threshold)
    {
        int hw = half.Texture.Width, hh = half.Texture.Height;
        // A full white pixel counts as 1, so thresholds up to 1.5 still let the brightest parts glow.
        float t = threshold * 0.5f;
        Raylib_cs.Raylib.BeginTextureMode(half);
        Raylib_cs.Raylib.BeginShaderMode(bright);
        Raylib_cs.Raylib.SetShaderValue(bright, locThreshold, &t, ShaderUniformDataType.Float);
        Blit(scene, hw, hh);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndTextureMode();

        var across = new Vector2(BlurSpread / hw, 0f);
        var down = new Vector2(0f, BlurSpread / hh);
        BlurInto(half, halfSpare, across);
        BlurInto(halfSpare, half, down);
    }

    void BlurInto(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        Raylib_cs.Raylib.BeginTextureMode(to);
        Raylib_cs.Raylib.BeginShaderMode(blur);
        Raylib_cs.Raylib.SetShaderValue(blur, locStep, &step, ShaderUniformDataType.Vec2);
        Blit(from, to.Texture.Width, to.Texture.Height);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndTextureMode();
    }

    // Render textures are stored bottom-up: a negative source height draws them upright.
    static void Blit(RenderTexture2D from, int width, int height) =>
        Raylib_cs.Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RColor.White);

    void Release()
    {
        if (scene.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(scene);
        if (half.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(half);
        if (halfSpare.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(halfSpare);
        scene = half = halfSpare = default;
    }

    public void Dispose()
    {
        Release();
        foreach (var s in new[] { copy, bright, blur, combine })
            if (Valid(s)) Raylib_cs.Raylib.UnloadShader(s);
    }
}
