using System.Collections;

namespace Tramvik.Game;

/// <summary>The jetpack flight state. Until the flight exists, taking off lands at once and the run goes on.</summary>
public class Jetpack : CharacterState
{
    public float flyHeight = 95f;
    /// <summary>Lane-change length in flight; the in-air coins ease across lanes over it too.</summary>
    public float characterChangeTrackLength = 60f;
    public bool headStart;
    public float headStartDistance;
    public float headStartSpeed = 100f;
    public PowerupType powerType = PowerupType._notset;

    public static Jetpack Instance => Live<Jetpack>.Instance;

    public override bool PauseActiveModifiers => true;

    public override IEnumerator Begin()
    {
        var game = Game.Instance;
        game.ChangeState(game.Running);
        yield break;
    }
}
