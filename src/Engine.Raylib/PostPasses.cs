using Raylib_cs;
using Tramvik.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// The 3D view drawn into a render texture and then onto the window: at the quality level's scale, and with the
/// enabled volumes' post effects (a bright pass into quarter size, one blur both ways there, then one combine that adds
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

    // A quarter-size texel covers 4 × 4 of the view: four reads, each between four texels, average them all. Each
    // read is thresholded by itself, so a highlight a few pixels wide still glows.
    const string Bright = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float threshold;
uniform vec2 viewTexel;
out vec4 finalColor;
vec3 keep(vec3 c)
{
    float b = max(c.r, max(c.g, c.b));
    // A soft knee: the glow grows in just below the threshold instead of switching on at it.
    const float knee = 0.1;
    float soft = clamp(b - threshold + knee, 0.0, 2.0 * knee);
    soft = soft * soft / (4.0 * knee);
    return c * (max(soft, b - threshold) / max(b, 0.0001));
}
void main()
{
    vec3 c = keep(texture(texture0, fragTexCoord + vec2(-viewTexel.x, -viewTexel.y)).rgb);
    c += keep(texture(texture0, fragTexCoord + vec2(viewTexel.x, -viewTexel.y)).rgb);
    c += keep(texture(texture0, fragTexCoord + vec2(-viewTexel.x, viewTexel.y)).rgb);
    c += keep(texture(texture0, fragTexCoord + vec2(viewTexel.x, viewTexel.y)).rgb);
    finalColor = vec4(c * 0.25, 1.0);
}
";

    // Five taps of a Gaussian each way in three reads each way, both ways in one pass: nine reads, each side read
    // between its two texels and weighted by the filtering. One pass fewer than across and then down, and the same sum.
    const string Blur = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texelStep;
out vec4 finalColor;
void main()
{
    const float centre = 0.2941176471, side = 0.3529411765;
    vec2 dx = vec2(texelStep.x * 1.3333333333, 0.0), dy = vec2(0.0, texelStep.y * 1.3333333333);
    vec3 row = texture(texture0, fragTexCoord).rgb * centre
        + (texture(texture0, fragTexCoord + dx).rgb + texture(texture0, fragTexCoord - dx).rgb) * side;
    vec3 up = texture(texture0, fragTexCoord + dy).rgb * centre
        + (texture(texture0, fragTexCoord + dy + dx).rgb + texture(texture0, fragTexCoord + dy - dx).rgb) * side;
    vec3 down = texture(texture0, fragTexCoord - dy).rgb * centre
        + (texture(texture0, fragTexCoord - dy + dx).rgb + texture(texture0, fragTexCoord - dy - dx).rgb) * side;
    finalColor = vec4(row * centre + (up + down) * side, 1.0);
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

    // The glow is worked out at a quarter of the view's size each way: a sixteenth of its pixels.
    const int GlowDivisor = 4;
    // The glow's blur steps, in quarter-size texels: it reaches about 4.7 pixels of the view either side each way.
    const float BlurSpread = 0.875f;

    readonly Shader copy, bright, blur, combine;
    readonly int locThreshold, locViewTexel, locStep, locBloomTexture, locBloomTint, locVignette, locFilter, locAspect;
    RenderTexture2D scene, glow, glowSpare;
    int sceneW, sceneH;

    public PostPasses()
    {
        copy = Load(Copy);
        bright = Load(Bright);
        blur = Load(Blur);
        combine = Load(Combine);
        Ok = Valid(copy) && Valid(bright) && Valid(blur) && Valid(combine);
        locThreshold = Raylib_cs.Raylib.GetShaderLocation(bright, "threshold");
        locViewTexel = Raylib_cs.Raylib.GetShaderLocation(bright, "viewTexel");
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
        glow = Target(Math.Max(1, width / GlowDivisor), Math.Max(1, height / GlowDivisor));
        glowSpare = Target(Math.Max(1, width / GlowDivisor), Math.Max(1, height / GlowDivisor));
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
        Raylib_cs.Raylib.SetShaderValueTexture(combine, locBloomTexture, glowSpare.Texture);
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

    /// <summary>The bright parts into <see cref="glow"/>, then blurred both ways into <see cref="glowSpare"/>, which the combine reads.</summary>
    void Glow(float threshold)
    {
        int gw = glow.Texture.Width, gh = glow.Texture.Height;
        // A full white pixel counts as 1, so thresholds up to 1.5 still let the brightest parts glow.
        float t = threshold * 0.5f;
        var texel = new Vector2(1f / sceneW, 1f / sceneH);
        Raylib_cs.Raylib.BeginTextureMode(glow);
        Raylib_cs.Raylib.BeginShaderMode(bright);
        Raylib_cs.Raylib.SetShaderValue(bright, locThreshold, &t, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(bright, locViewTexel, &texel, ShaderUniformDataType.Vec2);
        Blit(scene, gw, gh);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndTextureMode();

        var step = new Vector2(BlurSpread / gw, BlurSpread / gh);
        BlurInto(glow, glowSpare, step);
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
        if (glow.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(glow);
        if (glowSpare.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(glowSpare);
        scene = glow = glowSpare = default;
    }

    public void Dispose()
    {
        Release();
        foreach (var s in new[] { copy, bright, blur, combine })
            if (Valid(s)) Raylib_cs.Raylib.UnloadShader(s);
    }
}
