using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Engine.Tests;

/// <summary>A root on a 1280×720 window (2.25 pixels per unit) and small builders of clickable widgets.</summary>
internal static class UIFixture
{
    public const float Scale = 2.25f;

    public sealed class ButtonProbe : Behaviour
    {
        public readonly List<string> Got = new();
        public void OnClick() => Got.Add("click");
        public void OnHover(bool over) => Got.Add("hover " + over);
        public void OnPress(bool pressed) => Got.Add("press " + pressed);
    }

    public static UIRoot Root() => new SceneObject("UI Root").AddComponent<UIRoot>();

    /// <summary>A button object with a sprite-like texture widget of the size, a fitted collider and a probe.</summary>
    public static ButtonProbe Button(SceneObject parent, string name, Vector2 pos, Vector2 size, int depth = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0f);
        var bg = UITools.AddChild<TextureWidget>(o, "Background");
        bg.Size = size;
        bg.Depth = depth;
        UITools.AddWidgetCollider(o);
        return o.AddComponent<ButtonProbe>();
    }

    /// <summary>Screen point (bottom-left, y up) of a root-space point.</summary>
    public static Vector2 At(float x, float y) => new(640f + x * Scale, 360f + y * Scale);

    public static List<DrawCommand> Draw(HeadlessHost host)
    {
        host.Step();
        return host.Overlay.Commands.ToArray().ToList();
    }
}
