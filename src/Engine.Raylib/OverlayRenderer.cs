/*
 * Replays a DrawList's commands in list order, so later ones paint over earlier ones, and counts
 * the batches they cost. Draw resets the counters and the clip stack, then handles each command by
 * kind. Use and Flushed share lastTexture to notice where one batch ends and another begins.
 * PushClip and PopClip keep a stack of clip rectangles whose top is the active scissor, and every
 * scissor change also ends the counted batch.
 */
using Raylib_cs;
using Tramvik.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Tramvik.Engine.Raylib;

/// <summary>Draws the frame's 2D layer in order: rectangles, pictures, fans, text, nested clip rectangles.</summary>
sealed class OverlayRenderer
{
    struct Clip { public int X, Y, W, H; }

    readonly GpuTextures textures;
    readonly TextDrawer text;
    readonly SceneRenderer scene;
    readonly Stack<Clip> clips = new();
    /// <summary>
    /// Texture of the batch still open and not yet counted; 0 means none is open.
    /// </summary>
    uint lastTexture;

    public OverlayRenderer(GpuTextures textures, TextDrawer text, SceneRenderer scene)
    {
        this.textures = textures;
        this.text = text;
        this.scene = scene;
    }

    /// <summary>Batches the 2D layer sent to the GPU in the last frame (a new picture or clip starts one).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(DrawList list)
    {
        DrawCalls = 0;
        lastTexture = 0;
        clips.Clear();
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    Use(Raylib_cs.Raylib.GetShapesTexture().Id);
                    // The rectangle is placed by its origin, so passing the centre with a
                    // half-size origin turns it about its middle: X 10 and W 40 give centre 30 and
                    // origin 20, and the left edge is still at 10 when unturned.
                    if (c.Rotation != 0f)
                        Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(c.X + c.W * 0.5f, c.Y + c.H * 0.5f, c.W, c.H), new Vector2(c.W * 0.5f, c.H * 0.5f), c.Rotation, SceneRenderer.ToRaylib(c.Color));
                    else
                        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y, c.W, c.H), SceneRenderer.ToRaylib(c.Color));
                    break;
                case DrawKind.Texture:
                    if (c.Texture == null) break;
                    var tex = textures.Get(c.Texture);
                    Use(tex.Id);
                    Raylib_cs.Raylib.DrawTexturePro(tex, new Rectangle(c.U, c.V, c.UW, c.VH),
                        new Rectangle(c.X + c.W * 0.5f, c.Y + c.H * 0.5f, c.W, c.H), new Vector2(c.W * 0.5f, c.H * 0.5f), c.Rotation, SceneRenderer.ToRaylib(c.Color));
                    break;
                case DrawKind.Fan:
                    Use(FanDrawer.Draw(c, list.Vertices, textures));
                    break;
                case DrawKind.Text:
                    uint id = text.Draw(c.Chars.Span, c.X, c.Y, c.FontSize, SceneRenderer.ToRaylib(c.Color));
                    // An id of 0 leaves the open batch as it was.
                    if (id != 0) Use(id);
                    break;
                case DrawKind.PushClip:
                    PushClip(c.X, c.Y, c.W, c.H);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
                case DrawKind.Scene:
                    // The open batch is counted before the scene draws, so the next 2D command
                    // starts a new one.
                    Flushed();
                    scene.DrawOverlayScene(in list.Scenes[c.First], Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                    break;
            }
        }
        // Clips left open by the list must not cut what is drawn after it.
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
            DrawCalls++;
        }
        // Use counts a batch only when the next one starts, so the last is added here.
        if (lastTexture != 0) DrawCalls++;
    }

    /// <summary>
    /// Textures 5, 5, 7 count one batch on reaching 7, and the end of Draw adds the second.
    /// </summary>
    void Use(uint texture)
    {
        if (texture == lastTexture) return;
        if (lastTexture != 0) DrawCalls++;
        lastTexture = texture;
    }

    /// <summary>
    /// Each stored clip is already cut to its parent, so checking the top covers all outer ones. A
    /// parent from 10 to 110 and a child from 50 to 131 leave X 50, W 60; clips that don't meet get
    /// size 0.
    /// </summary>
    void PushClip(float x, float y, float w, float h)
    {
        var r = new Clip { X = (int)MathF.Floor(x), Y = (int)MathF.Floor(y), W = (int)MathF.Ceiling(Math.Max(0, w)), H = (int)MathF.Ceiling(Math.Max(0, h)) };
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            int x0 = Math.Max(r.X, p.X), y0 = Math.Max(r.Y, p.Y);
            int x1 = Math.Min(r.X + r.W, p.X + p.W), y1 = Math.Min(r.Y + r.H, p.Y + p.H);
            r = new Clip { X = x0, Y = y0, W = Math.Max(0, x1 - x0), H = Math.Max(0, y1 - y0) };
        }
        clips.Push(r);
        Scissor(r);
    }

    /// <summary>
    /// A pop without a push is ignored; an inner pop puts the parent's rectangle back.
    /// </summary>
    void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
            Flushed();
        }
    }

    void Scissor(Clip r)
    {
        // Changing the scissor sends what was batched so far.
        Raylib_cs.Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
        Flushed();
    }

    void Flushed()
    {
        if (lastTexture != 0) DrawCalls++;
        lastTexture = 0;
    }
}
