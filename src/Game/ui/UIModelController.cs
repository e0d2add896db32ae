namespace Tramvik.Game;

/// <summary>
/// The menus' 3D models: the current character standing on the character screen and on the game-over
/// screen, made again from the model template on every activation. The anchors stand in their screens,
/// so a model goes with its screen; unset, they are found there by name.
/// </summary>
public class UIModelController : Behaviour
{
    public enum ModelScreen { Character = 0, GameOver = 1 }

    /// <summary>The layer the menu models are drawn on: the world cameras leave it out.</summary>
    public const int ModelLayer = 5;
    public const string CharacterAnchorName = "CharacterAnchor";
    public const string GameOverAnchorName = "GameOverAnchor";
    public const float CharacterScale = 21f;
    public const float GameOverScale = 18f;

    public SceneObject CharacterAnchor;
    public SceneObject GameOverAnchor;
    /// <summary>Where the mystery-box popup places its boxes.</summary>
    public SceneObject MysteryBoxAnchor;
    public Template ModelPrefab;
    public event Action OnChangedCurrentlyShown;
    int _currentlyShownModel;
    public int _numberOfModels = 8;

    public static UIModelController Instance => Live<UIModelController>.Instance;

    public int currentlyShownModel => _currentlyShownModel;

    public void ActivateCharacterModel()
    {
        _currentlyShownModel = PlayerInfo.Instance.currentCharacter;
        ActivateModel((CharacterModels.ModelType)_currentlyShownModel, ModelScreen.Character);
        OnChangedCurrentlyShown?.Invoke();
    }

    public void ChangeModelRight()
    {
        _currentlyShownModel = (_currentlyShownModel + 1) % _numberOfModels;
        ShowCurrent();
    }

    public void ChangeModelLeft()
    {
        _currentlyShownModel--;
        if (_currentlyShownModel < 0) _currentlyShownModel = _numberOfModels - 1;
        ShowCurrent();
    }

    void ShowCurrent()
    {
        ActivateModel((CharacterModels.ModelType)_currentlyShownModel, ModelScreen.Character);
        OnChangedCurrentlyShown?.Invoke();
    }

    /// <summary>Makes the shown member the player's character, saved, and worn by the runner from now on.</summary>
    public void SelectCurrentModel()
    {
        var profile = PlayerInfo.Instance;
        profile.currentCharacter = _currentlyShownModel;
        profile.Save();
        var runner = Game.Instance?.Character?.characterModel;
        runner?.ChangeCharacterModel(((CharacterModels.ModelType)_currentlyShownModel).ToString());
        OnChangedCurrentlyShown?.Invoke();
    }

    public void ActivateGameOverModel() =>
        ActivateModel((CharacterModels.ModelType)PlayerInfo.Instance.currentCharacter, ModelScreen.GameOver);

    public void ActivateModel(CharacterModels.ModelType type, ModelScreen screen)
    {
        ClearModels();
        SceneObject anchor;
        float scale;
        switch (screen)
        {
            case ModelScreen.GameOver: anchor = Anchor(ref GameOverAnchor, "GameoverUI", GameOverAnchorName); scale = GameOverScale; break;
            case ModelScreen.Character: anchor = Anchor(ref CharacterAnchor, "CharacterUI", CharacterAnchorName); scale = CharacterScale; break;
            default: return;
        }
        if (anchor == null || !anchor.IsAlive)
        {
            Log.Warning("No anchor for the " + screen + " model");
            return;
        }
        var obj = Templates.Instantiate(ModelPrefab, anchor.Transform);
        if (obj == null)
        {
            Log.Warning("No character model template for the menus");
            return;
        }
        obj.Transform.LocalPosition = Vector3.Zero;
        SetLayer(obj, anchor.Layer);
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var model = obj.GetComponent<CharacterModel>();
        if (model == null) return;
        model.ChangeCharacterModel(type.ToString());
        model.HideAllPowerups();
        model.StartIdleAnimations();
    }

    static SceneObject Anchor(ref SceneObject anchor, string screen, string name)
    {
        if (anchor == null || !anchor.IsAlive) anchor = UIScreenController.Instance?.GetCachedScreen(screen)?.Find(name);
        return anchor;
    }

    public void ClearModels()
    {
        Clear(CharacterAnchor);
        Clear(GameOverAnchor);
    }

    static void Clear(SceneObject anchor)
    {
        if (anchor == null || !anchor.IsAlive) return;
        var t = anchor.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // Gone from sight now, removed at the end of the frame.
            child.SetActive(false);
            child.Destroy();
        }
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).SceneObject, layer);
    }
}
