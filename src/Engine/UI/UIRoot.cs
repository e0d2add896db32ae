using Tramvik.Engine.Objects;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>
/// The top of a widget tree. It maps a virtual resolution onto the window: the virtual height is
/// <see cref="ManualHeight"/> units unless the window is too narrow for <see cref="MinimumWidth"/>.
/// Root space has its origin at the window's centre, y up. It draws its widgets into the 2D layer
/// and, with the other roots, turns the pointer into widget events.
/// </summary>
public class UIRoot : Behaviour, IOverlay
{
    internal struct DrawEntry
    {
        public Widget Widget;
        public int PanelDepth, Depth, Order;
        public float Alpha;
        public int Clip;
    }

    internal struct ColliderEntry
    {
        public WidgetCollider Collider;
        public int PanelDepth, Depth, Order;
        public int Clip;
    }

    static readonly Comparison<DrawEntry> drawOrder = (a, b) =>
        a.PanelDepth != b.PanelDepth ? a.PanelDepth.CompareTo(b.PanelDepth)
        : a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth)
        : a.Order.CompareTo(b.Order);

    readonly List<DrawEntry> draws = new(128);
    readonly List<ColliderEntry> colliders = new(32);
    /// <summary>Clip rectangles in window pixels (x, y, w, h); index 0 is "no clipping".</summary>
    readonly List<Vector4> clips = new(8);
    readonly UIDrawContext ctx = new();
    Matrix4x4 rootInverse;
    int order;
    int overlayDepth = 1000;

    /// <summary>Virtual height of the window (a tablet's root may be made taller).</summary>
    public int ManualHeight { get; set; } = 320;
    /// <summary>The window always shows at least this many virtual units across.</summary>
    public int MinimumWidth { get; set; } = 480;

    public int OverlayDepth
    {
        get => overlayDepth;
        set { overlayDepth = value; Overlays.MarkDirty(); }
    }

    /// <summary>The camera the 3D inside this root is seen through: the main camera, unless the root names its own.</summary>
    public virtual Camera ViewCamera => Camera.Main;

    /// <summary>Window pixels per virtual unit.</summary>
    public virtual float PixelScale
    {
        get
        {
            float byHeight = ManualHeight > 0 ? (float)Screen.Height / ManualHeight : 1f;
            float byWidth = MinimumWidth > 0 ? (float)Screen.Width / MinimumWidth : byHeight;
            return Math.Max(1e-4f, Math.Min(byHeight, byWidth));
        }
    }

    /// <summary>The window's size in virtual units.</summary>
    public Vector2 VirtualSize => new(Screen.Width / PixelScale, Screen.Height / PixelScale);

    protected internal override void OnEnable()
    {
        Overlays.Add(this);
        UIEvents.Register(this);
    }

    protected internal override void OnDisable()
    {
        Overlays.Remove(this);
        UIEvents.Unregister(this);
    }

    protected internal override void Update() => UIEvents.Process();

    /// <summary>A screen point (pixels from the bottom-left, y up) in root space.</summary>
    public Vector2 ScreenToRoot(Vector2 screen)
    {
        float s = PixelScale;
        return new Vector2((screen.X - Screen.Width * 0.5f) / s, (screen.Y - Screen.Height * 0.5f) / s);
    }

    /// <summary>A root-space point as a screen point (pixels from the bottom-left, y up).</summary>
    public Vector2 RootToScreen(Vector2 root)
    {
        float s = PixelScale;
        return new Vector2(Screen.Width * 0.5f + root.X * s, Screen.Height * 0.5f + root.Y * s);
    }

    /// <summary>A screen point in the local space of an object under this root.</summary>
    public Vector2 ScreenToLocal(SceneObject obj, Vector2 screen)
    {
        var r = ScreenToRoot(screen);
        var toRoot = obj.Transform.LocalToWorld * Transform.WorldToLocal;
        Matrix4x4.Invert(toRoot, out var inv);
        var p = Vector3.Transform(new Vector3(r.X, r.Y, 0f), inv);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The matrix from an object's local space to root space.</summary>
    public Matrix4x4 LocalToRoot(Transform t) => t.LocalToWorld * Transform.WorldToLocal;

    // ---- the walk ----

    /// <summary>Collects the active widgets and colliders under the root, with their panels' depth, alpha and clipping.</summary>
    internal void Collect(bool withWidgets, bool withColliders)
    {
        draws.Clear();
        colliders.Clear();
        clips.Clear();
        clips.Add(Vector4.Zero);
        order = 0;
        Matrix4x4.Invert(Transform.LocalToWorld, out rootInverse);
        Walk(SceneObject, 0, 1f, 0, withWidgets, withColliders, true);
    }

    void Walk(SceneObject o, int panelDepth, float alpha, int clip, bool withWidgets, bool withColliders, bool isRoot)
    {
        var comps = o.components;
        WidgetCollider collider = null;
        int firstDraw = draws.Count;
        int ownDepth = int.MinValue;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || c.destroying) continue;
            if (!isRoot && c is UIRoot) return; // a nested root draws itself
            if (c is Panel p && p.Enabled)
            {
                panelDepth = p.Depth;
                alpha *= p.Alpha;
                if (p.Clipping) clip = AddClip(p, clip);
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || c.destroying) continue;
            if (c is Widget w && w.Enabled)
            {
                if (ownDepth < w.Depth) ownDepth = w.Depth;
                if (withWidgets || withColliders)
                    draws.Add(new DrawEntry { Widget = w, PanelDepth = panelDepth, Depth = w.Depth, Order = order++, Alpha = alpha, Clip = clip });
            }
            else if (c is WidgetCollider wc && wc.Enabled) collider = wc;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var co = children[i].SceneObject;
            if (!co.ActiveSelf || !co.IsAlive) continue;
            Walk(co, panelDepth, alpha, clip, withWidgets, withColliders, false);
        }
        if (collider != null && withColliders)
        {
            int depth = ownDepth;
            if (depth == int.MinValue)
            {
                for (int i = firstDraw; i < draws.Count; i++)
                    if (draws[i].Depth > depth) depth = draws[i].Depth;
                if (depth == int.MinValue) depth = 0;
            }
            colliders.Add(new ColliderEntry { Collider = collider, PanelDepth = panelDepth, Depth = depth, Order = order++, Clip = clip });
        }
    }

    int AddClip(Panel p, int parentClip)
    {
        var m = p.Transform.LocalToWorld * rootInverse;
        var r = p.ClipRectLocal;
        var a = ToPixels(m, r.XMin, r.YMin);
        var b = ToPixels(m, r.XMax, r.YMax);
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y), x1 = Math.Max(a.X, b.X), y1 = Math.Max(a.Y, b.Y);
        if (parentClip != 0)
        {
            var q = clips[parentClip];
            x0 = Math.Max(x0, q.X); y0 = Math.Max(y0, q.Y);
            x1 = Math.Min(x1, q.X + q.Z); y1 = Math.Min(y1, q.Y + q.W);
        }
        clips.Add(new Vector4(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0)));
        return clips.Count - 1;
    }

    Vector2 ToPixels(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        float s = PixelScale;
        return new Vector2(Screen.Width * 0.5f + p.X * s, Screen.Height * 0.5f - p.Y * s);
    }

    // ---- drawing ----

    public void DrawOverlay(DrawList list)
    {
        if (!IsActiveAndEnabled) return;
        Collect(true, false);
        draws.Sort(drawOrder);
        ctx.List = list;
        ctx.Root = this;
        ctx.WorldToRoot = rootInverse;
        ctx.Scale = PixelScale;
        ctx.HalfWidth = Screen.Width * 0.5f;
        ctx.HalfHeight = Screen.Height * 0.5f;
        int currentClip = 0;
        for (int i = 0; i < draws.Count; i++)
        {
            var e = draws[i];
            if (e.Alpha * e.Widget.Alpha <= 0.001f) continue;
            if (e.Clip != currentClip)
            {
                if (currentClip != 0) list.PopClip();
                if (e.Clip != 0)
                {
                    var c = clips[e.Clip];
                    list.PushClip(c.X, c.Y, c.Z, c.W);
                }
                currentClip = e.Clip;
            }
            ctx.Matrix = e.Widget.Transform.LocalToWorld * rootInverse;
            ctx.Alpha = e.Alpha;
            e.Widget.Draw(ctx);
        }
        if (currentClip != 0) list.PopClip();
        draws.Clear();
    }

    // ---- picking ----

    /// <summary>The topmost enabled collider under a screen point, with its ordering keys; null when none.</summary>
    internal WidgetCollider Pick(Vector2 screen, out int panelDepth, out int depth, out int pickOrder)
    {
        panelDepth = depth = pickOrder = int.MinValue;
        if (!IsActiveAndEnabled) return null;
        Collect(false, true);
        var rootPoint = ScreenToRoot(screen);
        float px = screen.X, py = Screen.Height - screen.Y;
        WidgetCollider best = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var e = colliders[i];
            if (e.Clip != 0)
            {
                var c = clips[e.Clip];
                if (px < c.X || px > c.X + c.Z || py < c.Y || py > c.Y + c.W) continue;
            }
            var m = e.Collider.Transform.LocalToWorld * rootInverse;
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            var lp = Vector3.Transform(new Vector3(rootPoint.X, rootPoint.Y, 0f), inv);
            if (!e.Collider.LocalBox.Contains(new Vector2(lp.X, lp.Y))) continue;
            if (best == null || Above(e.PanelDepth, e.Depth, e.Order, panelDepth, depth, pickOrder))
            {
                best = e.Collider;
                panelDepth = e.PanelDepth;
                depth = e.Depth;
                pickOrder = e.Order;
            }
        }
        draws.Clear();
        colliders.Clear();
        return best;
    }

    internal static bool Above(int pa, int da, int oa, int pb, int db, int ob) =>
        pa != pb ? pa > pb : da != db ? da > db : oa > ob;
}
