using System.Collections;
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

// The run from the menu through its start, its death or checkpoint return, and back to the menu.
public partial class Game
{
    static readonly Vector3 MenuRunnerPosition = new(0f, 0.8f, 0f);
    static readonly Vector3 MenuCameraEuler = new(21.50143f, 0f, 0f);
    const float StallCheckInterval = 0.1f;

    Animation cameraPanAnimation;
    Routine stallCheck;

    /// <summary>The animation on the camera rig's parent: the opening, start and menu pans.</summary>
    Animation CameraPan
    {
        get
        {
            if (!cameraPanAnimation && characterCameraTransform != null && characterCameraTransform.Parent != null)
                cameraPanAnimation = characterCameraTransform.Parent.SceneObject.GetComponent<Animation>();
            return cameraPanAnimation;
        }
    }

    /// <summary>Mouse button released or the first touch lifted this frame; it ends the pans and the die waits.</summary>
    internal static bool PlayerTapped()
    {
        if (Input.GetMouseButtonUp(0)) return true;
        if (Input.TouchCount == 0) return false;
        var phase = Input.GetTouch(0).Phase;
        return phase == TouchPhase.Ended || phase == TouchPhase.Canceled;
    }

    /// <summary>Poses the runner, guard and camera for the menu.</summary>
    public void StageMenuSequence()
    {
        var deathState = characterAnimation?[character.animations.stumbleDeath];
        if (deathState != null) deathState.Enabled = false;
        if (enemies != null)
        {
            enemies.Enabled = false;
            enemies.ShowEnemies(false);
            enemies.StopAllRoutines();
        }
        StageRunnerForMenu(character, characterAnimation, characterCamera, running.cameraOffset);
    }

    /// <summary>
    /// The menu pose the run controllers share: the runner's routines stopped, the runner at the start, its body
    /// upright painting, and the camera rig off and just behind and above it.
    /// </summary>
    internal static void StageRunnerForMenu(Behaviour runner, Animation characterAnimation, CharacterCamera characterCamera, Vector3 cameraOffset)
    {
        runner.StopAllRoutines();
        runner.Transform.Position = MenuRunnerPosition;
        if (characterAnimation != null) characterAnimation.Transform.Rotation = Quaternion.Identity;
        if (characterCamera != null)
        {
            characterCamera.Enabled = false;
            characterCamera.Transform.LocalPosition = runner.Transform.Position + cameraOffset + Vector3.UnitY * 0.8f;
            characterCamera.Transform.LocalEulerAngles = MenuCameraEuler;
        }
        characterAnimation?.Play("idlePaint");
    }

    /// <summary>The opening pan: ends at the clip's end or at a tap, then the menu.</summary>
    IEnumerator GameIntro()
    {
        StageMenuSequence();
        float stopTime = StartIntroPan(CameraPan, introAnimation);
        while (Clock.Time < stopTime && !PlayerTapped()) yield return null;
        UIScreenController.Instance?.ShowMainMenu();
        ChangeState(null, TopMenu());
    }

    /// <summary>Plays the opening pan on the rig; the game time at which it ends, by the clip on <paramref name="introAnimation"/>.</summary>
    internal static float StartIntroPan(Animation cameraPan, Transform introAnimation)
    {
        cameraPan?.Play("introPan");
        var introClips = introAnimation != null ? introAnimation.SceneObject.GetComponent<Animation>() : null;
        var introState = introClips?["introPan"];
        return Clock.Time + (introState != null ? introState.Length : 0f);
    }

    /// <summary>At the menu every running power-up finishes without its ending, and the run's list of them empties.</summary>
    internal static void EndPowerupsForMenu(CharacterModifierCollection modifiers, GameStats stats)
    {
        modifiers.StopWithNoEnding();
        modifiers.Update();
        stats?.ClearPowerups();
    }

    /// <summary>The menu state: one step of tidying up, then it idles until the next run.</summary>
    IEnumerator TopMenu()
    {
        isInGame.Value = false;
        audioStateLoop?.ChangeLoop(AudioState.Menu);
        enemies?.MuteProximityLoop();
        track.DeactivateTrackChunks();
        EndPowerupsForMenu(modifiers, stats);
        InAirCoinsManager.Instance?.ReleaseCoins();
        distort?.Reset();
        enemies?.ShowEnemies(false);
        StageMenuSequence();
        CameraPan?.CrossFade("menuIdle", 0.1f);
        OnTopMenu?.Invoke();
        yield return null;
    }

    public void StartTopMenu() => ChangeState(null, TopMenu());

    public void StartNewRun()
    {
        if (娱乐模式)
        {
            PlaceTrackEdges(-100f, 120f, 11);
            if (Magnet != null) Magnet.Radius = 300f;
        }
        else
        {
            PlaceTrackEdges(-20f, 20f, 3);
            if (Magnet != null) Magnet.Radius = 60f;
            // A fun-mode run torn down by the eight-lane mode would otherwise leave its spacing behind.
            track.UpdateTrackSpacing();
        }
        isInGame.Value = true;
        ChangeState(null, Intro());
        OnGameStarted?.Invoke();
        LastZ = 0;
        // A watchdog left over from a run quit through the menu would sample beside the new one.
        CancelInvoke(nameof(StartCheck));
        StopRoutine(stallCheck);
        Invoke(nameof(StartCheck), 3f);
        UpdateRunButtons();
        SetUpChallengeModes();
    }

    void PlaceTrackEdges(float left, float right, int lanes)
    {
        track.trackLeft.Transform.Position = new Vector3(left, 0f, 0f);
        track.trackRight.Transform.Position = new Vector3(right, 0f, 0f);
        track.numberOfTracks = lanes;
    }

    /// <summary>The run's opening: reset everything, pan the camera and play the intro run, then run.</summary>
    IEnumerator Intro()
    {
        stats.Reset();
        audioStateLoop?.ChangeLoop(AudioState.Ingame);
        enemies?.MuteProximityLoop();
        isDead = false;
        var coinEffect = character.CharacterPickupParticleSystem != null ? character.CharacterPickupParticleSystem.CoinEFX : null;
        if (coinEffect != null) coinEffect.Transform.LocalPosition = Vector3.Zero;
        StageMenuSequence();
        if (enemies != null)
        {
            enemies.ShowEnemies(true);
            enemies.PlayIntro();
        }
        currentLevelSpeed = Speed(0f);
        startTime = Clock.Time;
        character.Restart();
        SpawnPointManager.Instance.Restart();
        track.Restart();
        track.LayTrackChunks(0f);
        CameraPan?.CrossFade("startPan", 0.2f);
        characterAnimation?.CrossFade("introRun", 0.2f);
        var introRun = characterAnimation?["introRun"];
        var cameraMovement = pTween.To(introRun != null ? introRun.Length : 0f, 0f, 1f, static _ => { });
        while (cameraMovement.MoveNext()) yield return null;

        stats.Reset();
        if (enemies != null) enemies.Enabled = true;
        if (track.IsRunningOnTutorialTrack)
        {
            enemies?.ResetCatchUp();
            character.Stumble = false;
        }
        isReadyForHeadStart = true;
        ChangeState(running);
    }

    public void OnCriticalHit() => CharacterState.Crash(characterState, DieSound);

    public void Die()
    {
        // The run is already over: a late crash or watchdog call must not end it again.
        if (isDead) return;
        if (modifiers.IsActive(modifiers.Hoverboard))
        {
            AbsorbCrashWithHoverboard();
            return;
        }
        UndoChallengeModes(false);
        if (!track.IsRunningOnTutorialTrack)
        {
            stats.ClearPowerups();
            isDead = true;
            MovingTrain.ActivateAutoPilot();
            MovingCoin.ActivateAutoPilot();
            if (enemies != null && enemies.isShowing)
            {
                var trainDeath = characterAnimation?["death_movingTrain"];
                if (trainDeath != null && trainDeath.Enabled) enemies.HitByTrainSequence();
                else enemies.CatchPlayer(character.x - character.GetTrackX());
            }
            stats.duration = Clock.Time - startTime;
            Missions.Instance.PlayerDidThis(Missions.MissionTarget.TimeDeath, (int)MathF.Floor(stats.duration));
            if (enemies != null) enemies.Enabled = false;
            OnGameOver?.Invoke(stats);
            OnGameEnded?.Invoke();
            UpdateRunButtons();
            StopAllRoutines();
            CancelInvoke(nameof(StartCheck));
            ChangeState(null, SwitchToDieStateWhenGrounded());
        }
        else if (!goingBackToCheckpoint)
        {
            StartRoutine(BackToCheckPointSequence());
        }
    }

    void AbsorbCrashWithHoverboard()
    {
        var board = modifiers.Hoverboard;
        if (character.extraSpeed2 > 1f)
        {
            if (board.Powerup != null && board.Powerup.timeLeft <= 30f) board.Powerup.timeLeft += 5f;
            if (character.hoverboardCrashParticleSystem != null) character.hoverboardCrashParticleSystem.SetActive(true);
            Invoke(nameof(OffHoverboardCrashParticleSystem), 2f);
            RestartGuard();
            PlayCrashSound();
            character.jumping = true;
            character.falling = false;
            character.verticalSpeed = character.CalculateJumpVerticalSpeed(10f);
            characterAnimation?.CrossFade(character.animations.jump, 0.05f);
            track.LayEmptyChunks(character.z, 250f * NormalizedGameSpeed);
        }
        else
        {
            RestartGuard();
            board.Stop = CharacterModifier.StopSignal.STOP;
            stats.RemoveHoverBoardPowerup();
            character.StopGlider();
            character.StopLowrider();
            character.StopHang();
            character.StopSuperJump();
        }
    }

    void RestartGuard()
    {
        if (enemies != null)
        {
            enemies.MuteProximityLoop();
            enemies.ResetCatchUp();
        }
        character.Stumble = false;
        enemies?.Restart(false);
    }

    IEnumerator SwitchToDieStateWhenGrounded()
    {
        while (true)
        {
            var controller = Charactercontroller;
            if (controller == null || controller.IsGrounded)
            {
                ChangeState(null, DieSequence());
                yield break;
            }
            character.MoveWithGravity();
            yield return null;
        }
    }

    /// <summary>The game-over wait: at least 0.5 s, at most 2 s, a tap ends it early.</summary>
    IEnumerator DieSequence()
    {
        float wait = Clock.Time + 2f;
        while (Clock.Time < wait - 1.5f) yield return null;
        while (Clock.Time < wait && !PlayerTapped()) yield return null;
        UIScreenController.Instance?.GameOverTriggered();
        ChangeState(null, TopMenu());
    }

    public void OnStumble()
    {
        if (character.stumble && characterState != null) StartRoutine(StumbleDeathSequence());
    }

    IEnumerator StumbleDeathSequence()
    {
        currentSpeed = speed.min;
        yield return Wait.Seconds(0.2f);
        if (IsInJetpackMode) yield break;
        characterAnimation?.CrossFade("stumbleFall", 0.2f);
        characterState?.HandleCriticalHit();
    }

    IEnumerator BackToCheckPointSequence()
    {
        goingBackToCheckpoint = true;
        ChangeState(null);
        yield return Wait.Seconds(backToCheckpointDelayTime);
        character.SetBackToCheckPoint(backToCheckpointZoomTime);
        yield return Wait.Seconds(backToCheckpointZoomTime);
        goingBackToCheckpoint = false;
    }

    // ---- stall watchdog ----

    public void StartCheck()
    {
        if (isInGame.Value) stallCheck = StartRoutine(CheckVariableAfterDelay());
    }

    /// <summary>Samples the runner's whole-unit z every 0.1 s of game time; a runner that has not moved dies.</summary>
    IEnumerator CheckVariableAfterDelay()
    {
        while (true)
        {
            // Counted by hand rather than with a timed wait, so the watchdog allocates nothing as it runs.
            float until = Clock.Time + StallCheckInterval;
            while (Clock.Time < until) yield return null;
            var runner = CharacterScript != null ? CharacterScript : character;
            int z = (int)runner.z;
            if (z == LastZ)
            {
                ExecuteSpecificCode();
                yield break;
            }
            LastZ = z;
        }
    }

    public void ExecuteSpecificCode()
    {
        if (!isInGame.Value) return;
        Die();
        if (track.IsRunningOnTutorialTrack || !isDead) Invoke(nameof(StartCheck), 5f);
    }
}
