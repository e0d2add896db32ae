namespace Tramvik.Game;

/// <summary>Hides the extra road piece it sits on as soon as it starts.</summary>
public class ExtraRoadOff : Behaviour
{
    protected override void Start() => SceneObject.SetActive(false);
}
