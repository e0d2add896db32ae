namespace Tramvik.Game;

/// <summary>
/// The run controller's twelve after-image components, on the runner's model: one per roster member in roster
/// order (only the shown member's makes copies), then the board and the jetpack. Off until the rush or the
/// shadow mode switches them on.
/// </summary>
public static class AfterImageContent
{
    public const int Count = 12;
    /// <summary>A deep shadow violet: dark enough for the shadow mode, still told apart from the track's black.</summary>
    public static readonly Color Shade = new(0.16f, 0.1f, 0.42f, 1f);

    public static void Build(SceneObject model, PowerupAttachments.Worn worn)
    {
        var members = model.GetComponentsInChildren<CharacterMesh>();
        var bodies = new JointedRenderer[Count];
        for (int i = 0; i < members.Count && i < Count - 2; i++) bodies[i] = members[i];
        bodies[Count - 2] = Body(worn.Board);
        bodies[Count - 1] = Body(worn.Jetpack);
        for (int i = 0; i < Count; i++)
            model.AddComponent(new AfterImageEffects { _SkinnedMeshRenderer = bodies[i], _AfterImageColor = Shade });
    }

    /// <summary>Hands the twelve to the run controller's fields, in order.</summary>
    public static void AssignTo(Game game, SceneObject model)
    {
        var all = model != null ? model.GetComponents<AfterImageEffects>() : null;
        AfterImageEffects At(int i) => all != null && i < all.Count ? all[i] : null;
        game.AfterImageEffectsScript = At(0);
        game.AfterImageEffectsScript1 = At(1);
        game.AfterImageEffectsScript2 = At(2);
        game.AfterImageEffectsScript3 = At(3);
        game.AfterImageEffectsScript4 = At(4);
        game.AfterImageEffectsScript5 = At(5);
        game.AfterImageEffectsScript6 = At(6);
        game.AfterImageEffectsScript7 = At(7);
        game.AfterImageEffectsScript8 = At(8);
        game.AfterImageEffectsScript9 = At(9);
        game.AfterImageEffectsScript10 = At(10);
        game.AfterImageEffectsScript11 = At(11);
    }

    static JointedRenderer Body(SceneObject worn)
    {
        if (worn == null) return null;
        var parts = worn.GetComponentsInChildren<MeshRenderer>(true);
        return (JointedRenderer)worn.AddComponent(new JointedRenderer { parts = parts.ToArray() });
    }
}
