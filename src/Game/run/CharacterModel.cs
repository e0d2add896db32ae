using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The component on every character model (the runner and the menu avatars): shows one roster member by
/// name, hides the power-up meshes on avatars, blinks, and hands idle-animation commands to the shown member.
/// </summary>
public class CharacterModel : Behaviour
{
    public const string OverlayColorProperty = "_OverlayColor";

    /// <summary>The member shown now; null when none is.</summary>
    public CharacterMesh model;
    public SceneObject meshSuperSneaker, meshHoverboard, meshCoinMagnet, meshJetpack, meshSprayCan;
    public CharacterMesh[] models = Array.Empty<CharacterMesh>();
    public readonly Dictionary<string, CharacterMesh> modelLookupTable = new();
    public string[] modelNames = Array.Empty<string>();
    Color overlayColor = Color.Black;
    public bool blinking;
    public float blinkFrequency = 1.5f;

    public string[] ModelNames => modelNames;

    public Color OverlayColor
    {
        get => overlayColor;
        set
        {
            overlayColor = value;
            for (int i = 0; i < models.Length; i++) models[i].SetColor(OverlayColorProperty, value);
        }
    }

    protected override void Awake()
    {
        // With inactive ones too: a world switched on wakes this before its members count as active.
        models = GetComponentsInChildren<CharacterMesh>(true).ToArray();
        modelNames = new string[models.Length];
        for (int i = 0; i < models.Length; i++)
        {
            modelNames[i] = models[i].SceneObject.Name;
            modelLookupTable[modelNames[i]] = models[i];
        }

        var profile = PlayerInfo.Instance;
        var current = (CharacterModels.ModelType)profile.currentCharacter;
        // A damaged profile can name a member the roster does not have: it gets the same care as an unowned one.
        bool known = CharacterModels.modelData.TryGetValue(current, out var row);
        if (!known || profile.GetCollectedTokens(current) < row.Price)
        {
            Log.Info("Resetting to tobrek/vexa because of likely exploit");
            profile.currentCharacter = (int)CharacterModels.ModelType.vexa;
            profile.Save();
            current = CharacterModels.ModelType.vexa;
        }
        ChangeCharacterModel(current.ToString());
    }

    public void ChangeCharacterModel(string name)
    {
        StopIdleAnimations();
        if (name != null && modelLookupTable.TryGetValue(name, out var found))
        {
            for (int i = 0; i < models.Length; i++) models[i].Enabled = models[i] == found;
        }
        else
        {
            Log.Warning(string.Format("Could not find character by the name: {0}", name));
            found = null;
        }
        model = found;
    }

    /// <summary>A menu avatar wears no power-up; only vexa holds the spray can, not spraying yet.</summary>
    public void HideAllPowerups()
    {
        SetActive(meshHoverboard, false);
        SetActive(meshJetpack, false);
        SetActive(meshSuperSneaker, false);
        SetActive(meshCoinMagnet, false);
        SetActive(meshSprayCan, model != null && model.SceneObject.Name == nameof(CharacterModels.ModelType.vexa));
        if (meshSprayCan == null || !meshSprayCan.IsAlive) return;
        foreach (var particles in meshSprayCan.GetComponentsInChildren<ParticleSystem>())
            particles.EmissionEnabled = false;
    }

    public void StartIdleAnimations() => Idles()?.StartIdleAnimations();
    public void StopIdleAnimations() => Idles()?.StopIdleAnimations();
    public void PauseIdleAnimations() => Idles()?.PauseIdleAnimations();
    public void ResumeIdleAnimations() => Idles()?.ResumeIdleAnimations();

    public void StartBlink()
    {
        blinking = true;
        StartRoutine(Blink());
    }

    public void StopBlink() => blinking = false;

    public void ResetBlink() => OverlayColor = Color.Black;

    IEnumerator Blink()
    {
        while (blinking)
        {
            float t = Clock.Time * blinkFrequency;
            OverlayColor = t - MathF.Floor(t) >= 0.5f ? Color.White : Color.Black;
            yield return null;
        }
        OverlayColor = Color.Black;
    }

    /// <summary>The shown member's idles; none when no member is shown or it has none.</summary>
    AvatarAnimations Idles() => model != null && model.IsAlive ? model.GetComponent<AvatarAnimations>() : null;

    static void SetActive(SceneObject o, bool on)
    {
        if (o != null && o.IsAlive) o.SetActive(on);
    }
}
