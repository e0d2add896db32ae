using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>
/// Draws the 3D objects under its own object at its place among the widgets: over the panels and widgets
/// beneath it, under those above. Root units become window pixels on all three axes; the viewer looks from
/// the root's negative z, so a model turned half around faces it. Keep those objects on a layer the world
/// cameras leave out.
/// </summary>
public sealed class ModelView : Widget
{
    internal override void Draw(UIDrawContext ctx)
    {
        // Root space to window pixels: y down, and z away from the viewer.
        var toPixels = Matrix4x4.CreateScale(ctx.Scale, -ctx.Scale, -ctx.Scale) * Matrix4x4.CreateTranslation(ctx.HalfWidth, ctx.HalfHeight, 0f);
        ctx.List.Scene(new SceneDraw { Root = Transform, WorldToPixels = ctx.WorldToRoot * toPixels, Camera = ctx.Root?.ViewCamera });
    }
}
