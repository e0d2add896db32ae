using System.Collections;
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

// The challenge modes' set-ups and their one teardown, the devil and random-event timers, and the fun mode's
// magnet throw and blast.
public partial class Game
{
    public const string MysteryPlaceTag = "MystryHurdles";
    public const float ShadowSpeedMin = 220f;
    public const float ShadowSpeedMax = 500f;
    public const int OverflowLanes = 8;
    public const int AllLightsWeight = 200;
    const float ThrowFade = 0.15f;
    const float ThrowRecovery = 2f;
    const float EventTextSeconds = 3f;
    const float DevilCountdownFrom = 6f;
    const float RandomCountdownFrom = 10f;

    // Countdown texts for whole seconds, made once: the timers write one every frame.
    static readonly string[] devilTexts = Counted("", 6);
    static readonly string[] randomTexts = Counted("下次随机事件:", 10);

    static string[] Counted(string prefix, int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
        return texts;
    }

    // ---- timers ----
    /// <summary>The devil challenge's interval range, in seconds.</summary>
    public float minInterval = 10f;
    public float maxInterval = 20f;
    /// <summary>The random events' interval range, in seconds.</summary>
    public float minInterval2 = 10f;
    public float maxInterval2 = 15f;
    /// <summary>The random events' own countdown, so the two timers keep their own intervals.</summary>
    public float timeRemaining2;
    Routine timerCoroutine;
    Routine timerCoroutine2;
    Routine clearTextRoutine;

    // ---- fun mode's objects ----
    /// <summary>The guard's and the dog's shoes, worn only in fun mode.</summary>
    public SceneObject 保安跑鞋1;
    public SceneObject 保安跑鞋2;
    /// <summary>The thrown magnet, with its animator's states "throw" and "idle".</summary>
    public SceneObject Magnet2;

    /// <summary>The speed curve in force before the shadow challenge's set-up, given back at its teardown.</summary>
    float curveBeforeShadowMin, curveBeforeShadowMax;
    bool shadowCurveSaved;

    /// <summary>The twelve after-image components, in order.</summary>
    public AfterImageEffects[] AfterImages => new[]
    {
        AfterImageEffectsScript, AfterImageEffectsScript1, AfterImageEffectsScript2, AfterImageEffectsScript3,
        AfterImageEffectsScript4, AfterImageEffectsScript5, AfterImageEffectsScript6, AfterImageEffectsScript7,
        AfterImageEffectsScript8, AfterImageEffectsScript9, AfterImageEffectsScript10, AfterImageEffectsScript11,
    };

    void SetAfterImages(bool on)
    {
        foreach (var effects in AfterImages)
            if (effects != null) effects._OpenAfterImage = on;
    }

    // ---- set-up and teardown ----

    /// <summary>The set-ups of the modes switched on, in their order; the last step of a run's start.</summary>
    public void SetUpChallengeModes()
    {
        if (获金挑战)
        {
            if (亮度条 != null) 亮度条.SetActive(true);
            if (时间 != null) 时间.SetActive(false);
            if (LightingControlScript != null) LightingControlScript.ResetValue();
            DayTimeChange.Instance?.SetTime(DayTimeChange.TimeOfDay.Morning);
        }
        if (随机事件) ToggleTimer2();
        if (影流模式)
        {
            SetAfterImages(true);
            // A run left through a debugging menu return kept its shadow curve: the curve before it is the one to keep.
            if (!shadowCurveSaved)
            {
                curveBeforeShadowMin = speed.min;
                curveBeforeShadowMax = speed.max;
                shadowCurveSaved = true;
            }
            speed.min = ShadowSpeedMin;
            speed.max = ShadowSpeedMax;
        }
        if (溢五模式 && track != null)
        {
            track.numberOfTracks = OverflowLanes;
            track.UpdateTrackSpacing();
        }
        if (神秘障碍) ForEachMysteryPlace(true);
        if (全灯训练) SetAllLightsWeight(AllLightsWeight);
        if (恶魔挑战) ToggleTimer();
        if (保安跑鞋1 != null) 保安跑鞋1.SetActive(娱乐模式);
        if (保安跑鞋2 != null) 保安跑鞋2.SetActive(娱乐模式);
        // Top speed and the scatter keep far more coins out than a usual run: made now rather than mid-run.
        if (影流模式 || 娱乐模式) CoinPool.Instance?.Reserve(CoinPool.ChallengeStock);
    }

    /// <summary>
    /// Undoes the set-ups of the modes switched on: at a death (before the run ends or goes back to a checkpoint)
    /// and at the main-menu return. The fun mode's width and objects stay until the next start.
    /// </summary>
    public void UndoChallengeModes(bool toMenu)
    {
        if (获金挑战)
        {
            if (亮度条 != null) 亮度条.SetActive(false);
            if (时间 != null) 时间.SetActive(true);
            if (LightingControlScript != null) LightingControlScript.ResetAll();
        }
        if (影流模式)
        {
            SetAfterImages(false);
            if (shadowCurveSaved)
            {
                speed.min = curveBeforeShadowMin;
                speed.max = curveBeforeShadowMax;
                shadowCurveSaved = false;
            }
        }
        if (溢五模式 && track != null)
        {
            track.numberOfTracks = 3;
            track.UpdateTrackSpacing();
        }
        if (神秘障碍) ForEachMysteryPlace(false);
        if (全灯训练) SetAllLightsWeight(0);
        if (恶魔挑战)
        {
            StopTimer();
            timeRemaining = 0f;
            reversal = false;
            SetText(恶魔时间, "");
        }
        if (随机事件)
        {
            清除随机效果();
            SetText(随机时间, "");
            if (toMenu) StopTimer2();
        }
    }

    /// <summary>
    /// Every return to the main menu, debugging or not: neither timer runs on into the menu and no text is left
    /// standing there.
    /// </summary>
    public void StopChallengeTimers()
    {
        StopTimer();
        StopTimer2();
        StopRoutine(clearTextRoutine);
        clearTextRoutine = null;
        SetText(恶魔时间, "");
        SetText(随机时间, "");
    }

    static void SetText(Tramvik.Engine.UI.Text text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>Every place tagged for the mystery mode below <see cref="Level"/>, hidden ones too, places or takes away its obstacle.</summary>
    void ForEachMysteryPlace(bool place)
    {
        if (Level == null) return;
        var places = Level.GetComponentsInChildren<MysteryHurdlesPlace>(true);
        for (int i = 0; i < places.Count; i++)
        {
            var p = places[i];
            if (p.SceneObject == Level || !p.SceneObject.CompareTag(MysteryPlaceTag)) continue;
            if (place) p.Place();
            else p.DestoyObj();
        }
    }

    /// <summary>The all-lights chunks, the direct children of <see cref="LightLock"/>, drawn with weight <paramref name="weight"/>.</summary>
    void SetAllLightsWeight(int weight)
    {
        if (LightLock == null) return;
        var t = LightLock.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var chunk = child.GetComponent<TrackChunk>();
            if (chunk == null)
            {
                Log.Warning("LightLock child '" + child.Name + "' is no track chunk; skipped.");
                continue;
            }
            chunk.probability = weight;
        }
    }

    // ---- the devil's timer ----

    public void ToggleTimer()
    {
        StopTimer();
        timerCoroutine = StartRoutine(ReverseAfterInterval());
    }

    public void StopTimer()
    {
        StopRoutine(timerCoroutine);
        timerCoroutine = null;
    }

    /// <summary>True while the devil challenge's timer runs.</summary>
    public bool DevilTimerRunning => timerCoroutine != null && !timerCoroutine.IsDone;

    IEnumerator ReverseAfterInterval()
    {
        if (!IntervalUsable(minInterval, maxInterval, "devil challenge")) yield break;
        timeRemaining = Rng.Range(minInterval, maxInterval);
        bool first = true;
        while (true)
        {
            if (!first) SetText(恶魔时间, timeRemaining < DevilCountdownFrom ? devilTexts[WholeSeconds(timeRemaining, devilTexts.Length)] : "");
            first = false;
            while (timeRemaining <= 0f)
            {
                reversal = !reversal;
                So.Instance?.playSound(ReversalSound);
                timeRemaining = Rng.Range(minInterval, maxInterval);
            }
            timeRemaining -= Clock.DeltaTime;
            yield return null;
        }
    }

    // ---- the random events' timer ----

    public void ToggleTimer2()
    {
        StopTimer2();
        timerCoroutine2 = StartRoutine(RandomAfterInterval());
    }

    public void StopTimer2()
    {
        StopRoutine(timerCoroutine2);
        timerCoroutine2 = null;
    }

    /// <summary>True while the random events' timer runs.</summary>
    public bool RandomTimerRunning => timerCoroutine2 != null && !timerCoroutine2.IsDone;

    IEnumerator RandomAfterInterval()
    {
        if (!IntervalUsable(minInterval2, maxInterval2, "random events")) yield break;
        timeRemaining2 = Rng.Range(minInterval2, maxInterval2);
        bool first = true;
        while (true)
        {
            if (!first && timeRemaining2 < RandomCountdownFrom) SetText(随机时间, randomTexts[WholeSeconds(timeRemaining2, randomTexts.Length)]);
            first = false;
            while (timeRemaining2 <= 0f)
            {
                清除随机效果();
                RandomEvent();
                timeRemaining2 = Rng.Range(minInterval2, maxInterval2);
            }
            timeRemaining2 -= Clock.DeltaTime;
            yield return null;
        }
    }

    /// <summary>A range whose top is not above 0 would draw again for ever within one frame.</summary>
    static bool IntervalUsable(float min, float max, string what)
    {
        if (max > 0f && min > 0f) return true;
        Log.Warning("The " + what + " interval " + min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to "
            + max.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s is not above 0; its timer does not run.");
        return false;
    }

    /// <summary>The whole seconds of <paramref name="t"/> toward zero, as an index into texts of 0 to count - 1.</summary>
    static int WholeSeconds(float t, int count) => Math.Clamp((int)t, 0, count - 1);

    // ---- random events ----

    public void RandomEvent() => ApplyRandomEvent(Rng.Value);

    /// <summary>The event of draw <paramref name="r"/> (0 to 1): the first row whose bound r does not exceed.</summary>
    public void ApplyRandomEvent(float r)
    {
        var runner = character;
        string text;
        if (r <= 0.12f)
        {
            移速变化 = true;
            int extra = Rng.Range(50, 100);
            if (runner != null) runner.extraSpeed3 = extra;
            text = "额外速度：" + extra.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (r <= 0.24f)
        {
            红色金避 = true;
            text = "红色金币";
        }
        else if (r <= 0.36f)
        {
            操作颠倒 = true;
            reversal = true;
            text = "操作颠倒";
        }
        else if (r <= 0.48f)
        {
            不稳定跳鞋 = true;
            runner?.Jump();
            text = "不稳定的超级跑鞋！";
        }
        else if (r <= 0.6f)
        {
            地面烫脚 = true;
            text = "到处都很烫脚！";
        }
        else if (r <= 0.72f)
        {
            N段跳许可证 = true;
            int jumps = Rng.Range(2, 8);
            if (runner != null)
            {
                runner.OnMoreJumpChances = true;
                runner.N段跳 = true;
                runner.JumpChancesMax = jumps;
            }
            text = "已被许可" + jumps.ToString(System.Globalization.CultureInfo.InvariantCulture) + "段跳";
        }
        else if (r <= 0.84f)
        {
            奥托触控 = true;
            text = "666这入开脚本了";
        }
        else
        {
            int n = Rng.Range(1000, 1000000);
            stats.coins += n;
            text = "给予" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "金币";
        }
        SetText(随机时间, text);
        StopRoutine(clearTextRoutine);
        clearTextRoutine = StartRoutine(ClearTextAfterDelay(EventTextSeconds));
    }

    /// <summary>Clears every random-event effect; coins given stay. The board's multi-jump shares the switch and goes too.</summary>
    public void 清除随机效果()
    {
        移速变化 = false;
        红色金避 = false;
        操作颠倒 = false;
        不稳定跳鞋 = false;
        地面烫脚 = false;
        N段跳许可证 = false;
        奥托触控 = false;
        reversal = false;
        if (character == null) return;
        character.extraSpeed3 = 0f;
        character.OnMoreJumpChances = false;
        character.N段跳 = false;
        character.JumpChancesMax = 1;
    }

    public IEnumerator ClearTextAfterDelay(float delay)
    {
        float until = Clock.Time + delay;
        while (Clock.Time < until) yield return null;
        清除文本();
    }

    public void 清除文本() => SetText(随机时间, "");

    // ---- fun mode ----

    /// <summary>Key 9 in a fun-mode run: the runner swings and, 0.15 s later, throws the magnet.</summary>
    void HandleMagnetThrowKey()
    {
        if (!娱乐模式 || !isInGame.Value || _paused || !Input.GetKeyDown(Key.Alpha9)) return;
        character?.扔出磁铁动画();
        Invoke(nameof(扔出磁铁), ThrowFade);
    }

    Animator Magnet2Animator => Magnet2 != null ? Magnet2.GetComponent<Animator>() : null;

    public void 扔出磁铁()
    {
        if (characterAnimation != null && character != null) characterAnimation.CrossFadeQueued(character.animations.run, 0.1f);
        if (Magnet2 != null)
        {
            Magnet2.SetActive(true);
            Magnet2Animator?.Play("throw");
        }
        if (character != null) character.扔出磁铁 = true;
        modifiers?.CoinMagnet?.Off();
        Invoke(nameof(扔出磁铁恢复), ThrowRecovery);
    }

    public void 扔出磁铁恢复()
    {
        if (character != null) character.扔出磁铁 = false;
        Magnet2Animator?.Play("idle");
        if (Magnet2 != null) Magnet2.SetActive(false);
    }

    /// <summary>A contact in fun-mode flight: sparks, the crash sound, and the obstacles just ahead cleared.</summary>
    public void 爆炸()
    {
        var sparks = character != null ? character.hoverboardCrashParticleSystem : null;
        if (sparks != null)
        {
            sparks.SetActive(true);
            var systems = sparks.GetComponentsInChildren<ParticleSystem>(true);
            for (int i = 0; i < systems.Count; i++) systems[i].Play();
        }
        PlayCrashSound();
        if (track != null && character != null) track.LayEmptyChunks(character.z, BlastDistance * NormalizedGameSpeed);
    }

    public const float BlastDistance = 50f;
}
