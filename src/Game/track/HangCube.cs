namespace Tramvik.Game;

/// <summary>The hang skill's platform: across every lane at a fixed height, kept under the runner while the skill and a board run.</summary>
public class HangCube : Behaviour
{
    public const float CenterX = 2.6f;

    public Game game;
    /// <summary>The runner's object, whose z the platform follows.</summary>
    public SceneObject Character;
    public Character CharacterScript;
    /// <summary>The platform's height.</summary>
    public int KeepValue;

    protected override void Update()
    {
        var g = game ? game : game = Game.Instance;
        if (CharacterScript == null && Character != null) CharacterScript = Character.GetComponent<Character>();
        if (g == null || CharacterScript == null || Character == null || !CharacterScript.OnHangCube) return;
        var modifiers = g.Modifiers;
        if (modifiers == null || !modifiers.IsActive(modifiers.Hoverboard)) return;
        Transform.Position = new Vector3(CenterX, KeepValue, Character.Transform.Position.Z);
    }
}
