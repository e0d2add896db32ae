using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The footer bar's three tabs and their fills.</summary>
public class UIFootherHandler : Behaviour
{
    public SceneObject Button1;
    public SceneObject Button2;
    public SceneObject Button3;
    public Sprite Fill1;
    public Sprite Fill2;
    public Sprite Fill3;
}
