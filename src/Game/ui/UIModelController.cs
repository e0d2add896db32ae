namespace Tramvik.Game;

/// <summary>The menus' 3D models (game-over runner, character selection). For now it shows none.</summary>
public class UIModelController : Behaviour
{
    public static UIModelController Instance => Live<UIModelController>.Instance;

    public void ClearModels() { }
    public void ActivateGameOverModel() { }
    public void ActivateCharacterModel() { }
}
