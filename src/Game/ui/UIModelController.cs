namespace Tramvik.Game;

/// <summary>The menus' 3D models (game-over runner, character selection). For now it shows none.</summary>
public class UIModelController : Behaviour
{
    static UIModelController _instance;

    static UIModelController() => World.Reset += static () => _instance = null;

    public static UIModelController Instance
    {
        get
        {
            if (!_instance) _instance = World.FindFirst<UIModelController>();
            return _instance ? _instance : null;
        }
    }

    public void ClearModels() { }
    public void ActivateGameOverModel() { }
    public void ActivateCharacterModel() { }
}
