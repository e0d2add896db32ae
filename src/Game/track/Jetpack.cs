using System.Collections;

namespace Tramvik.Game;

/// <summary>The jetpack flight state. Until the flight exists, taking off lands at once and the run goes on.</summary>
public class Jetpack : CharacterState
{
    public float flyHeight = 95f;
    public bool headStart;
    public float headStartDistance;
    public float headStartSpeed = 100f;
    public PowerupType powerType = PowerupType._notset;

    static Jetpack instance;

    // A new world holds none of the old world's objects.
    static Jetpack() { World.Reset += static () => instance = null; }

    public static Jetpack Instance
    {
        get
        {
            if (!instance) instance = World.FindFirst<Jetpack>();
            return instance;
        }
    }

    public override bool PauseActiveModifiers => true;

    public override IEnumerator Begin()
    {
        var game = Game.Instance;
        game.ChangeState(game.Running);
        yield break;
    }
}
