/*
 * Runs the box popup as a chain of coroutines on shared fields. SetupMysteryBoxScreen must come
 * first; it builds the boxes and starts the bob. TestDown stops the bob, and TestUp rolls a reward
 * and starts _ShowReward, which ends in _FinishOpening on the continue tap. That either brings the
 * second box forward for another round or closes the popup. _rolled and _rolledGranted tie the
 * paths together, so the timed reveal, the coin count-up and leaving the game cannot each pay the
 * same reward.
 */
using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The mystery-box popup, a 3D scene over the menus: takes the waiting boxes (two at most at a time; the
/// rest wait for the next opening), bobs the front box, and on a press and release opens it: the box
/// flies down, the reward grows and spins before a glow, its label fades in, coins count up; the reward is
/// granted and saved, and a tap goes on to the second box or closes the popup. A reward rolled but not yet
/// granted is granted at once when the game quits or goes to the background.
/// </summary>
public class MysteryBoxHandler : Behaviour
{
    public const string CONTINUELABEL_OPEN = "Tap to open";
    public const string CONTINUELABEL_CONTINUE = "Tap to continue";
    public const float BOX_IDLE_ANIM_SPEED = 2.0f;
    public const float BOX_IDLE_ANIM_AMOUNT = 10.0f;
    public const float BOX_IDLE_ANIM_END_SPEED = 20.0f;
    public const string MainColor = "_MainColor";

    public SceneObject boxParent;
    public Template rewardLabelTemplate;
    public Vector3 _outOfScreenPosition = new(0f, -500f, 0f);
    public SceneObject openButton;
    public Label coinboxLabel;
    public SceneObject mainSlot;
    public SceneObject slotSecondBox;
    public Template boxPrefab;
    public Template rewardCoins;
    public Template rewardTokenMavo, rewardTokenQuell, rewardTokenDrome, rewardTokenZelphi;
    public Template rewardPowerupHoverboard, rewardPowerupHeadstart500, rewardPowerupHeadstart2000;
    public Label ContinueLabel;
    public AudioStateLoop audioStateLoop;
    SceneObject _boxMain;
    SceneObject _boxSecond;
    /// <summary>
    /// Set late in a reveal when a second box exists, and read by _FinishOpening to choose between
    /// going on and closing.
    /// </summary>
    public bool anotherBox;
    public Vector3 _boxScale = new(1150f, 1150f, 1150f);
    public Vector3 _boxRotation = new(0f, 250f, 20f);
    public Vector3 _rewardStartRotation = new(15f, -10.5f, 0f);
    public Vector3 _rewardStartScale = new(5f, 5f, 5f);
    public Vector3 _rewardEndScale_coin = new(10f, 10f, 10f);
    public Vector3 _rewardEndScale = new(20f, 20f, 20f);
    public Vector3 _labelPosition = new(0f, 134f, -5f);
    /// <summary>
    /// True from the half-open lid to the continue tap; only then may SkipNow speed up the clock.
    /// </summary>
    public bool _maySetTimeScale;
    public SceneObject GlowEffect;
    /// <summary>
    /// One flag serves every bob: a press sets it, and each new bob clears it as it starts.
    /// </summary>
    public bool stopBoxIdleAnim;
    public bool openingBoxNow;

    // The reward rolled for the box being opened until it is granted; granted at once if the game is left.
    MysteryBoxReward _rolled;
    /// <summary>
    /// Whichever comes first, the reveal's own step, the end of the count-up or leaving the game,
    /// sets this, and the others then pay nothing.
    /// </summary>
    bool _rolledGranted;
    /// <summary>
    /// Reused each frame so that the running total needs no new string. Sixteen characters hold any
    /// int, whose longest form has eleven.
    /// </summary>
    readonly char[] coinDigits = new char[16];

    public SceneObject boxMain => _boxMain;
    /// <summary>The reveal is done and waits for the tap that goes on.</summary>
    public bool WaitsForContinue { get; private set; }
    public SceneObject boxSecond => _boxSecond;

    protected override void Awake() => audioStateLoop = Utils.FindObject<AudioStateLoop>(this);

    public void SetupMysteryBoxScreen()
    {
        var anchor = UIModelController.Instance != null ? UIModelController.Instance.MysteryBoxAnchor : null;
        if (boxParent && anchor) boxParent.Transform.Position = anchor.Transform.Position;

        var profile = PlayerInfo.Instance;
        // Kept apart from the profile's count, which the next statement lowers; the branches below
        // need the number before that. With 5 waiting, 3 stay in the profile and 2 are shown.
        int n = profile.mysteryBoxesToUnlock;
        // Two at most are shown; the others stay waiting and open next, when this opening closes.
        profile.mysteryBoxesToUnlock = Math.Max(0, n - 2);
        if (n > 2) profile.Save();

        if (ContinueLabel != null)
        {
            ContinueLabel.Alpha = 1f;
            ContinueLabel.Text = CONTINUELABEL_OPEN;
        }
        // Whatever an earlier opening left in the slots is removed before new boxes are made
        // there.
        Clear(mainSlot);
        Clear(slotSecondBox);
        _boxMain = _boxSecond = null;
        anotherBox = false;
        openingBoxNow = false;
        _maySetTimeScale = false;
        WaitsForContinue = false;

        if (n == 1) SingleBox();
        else if (n == 2) TwoBoxes();
        else
        {
            Log.Error("Mysterybox screen setup with " + n + " boxes. Should not happen ever.");
            // Three or more still show two boxes, the rest having stayed in the profile above.
            // With zero or fewer there is nothing to open, so the open control is switched off.
            if (n > 2) TwoBoxes();
            else SetOpenCollider(false);
        }
        // Only the front box bobs, and it may be missing when no template could be instantiated.
        if (_boxMain) StartRoutine(BoxIdleAnimCoroutine(_boxMain));
    }

    static void Clear(SceneObject slot)
    {
        if (!slot) return;
        var t = slot.Transform;
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // list at once; hiding it first takes it off the screen even if destruction comes later.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.SetActive(false);
            child.Destroy();
        }
    }

    public void SingleBox()
    {
        _boxMain = MakeBox(mainSlot);
        SetGlow(Color.Black);
        SetOpenCollider(true);
    }

    public void TwoBoxes()
    {
        SingleBox();
        _boxSecond = MakeBox(slotSecondBox);
    }

    SceneObject MakeBox(SceneObject slot)
    {
        // Without a slot the box is made with no parent. A null result is logged and handed on, so
        // callers must test the box they get.
        var box = Templates.Instantiate(boxPrefab, slot ? slot.Transform : null);
        if (box == null)
        {
            Log.Error("No mystery box template");
            return null;
        }
        box.Transform.LocalPosition = Vector3.Zero;
        box.Transform.LocalScale = _boxScale;
        box.Transform.LocalRotation = MathX.FromEuler(_boxRotation);
        if (boxParent) Utility.SetLayerRecursively(box.Transform, boxParent.Layer);
        // Shown last, when position, size, rotation and layer are already set.
        UITools.SetActive(box, true);
        return box;
    }

    void SetOpenCollider(bool on)
    {
        var box = openButton ? openButton.GetComponent<WidgetCollider>() : null;
        if (box != null) box.Enabled = on;
    }

    public bool OpenControlOn => openButton && openButton.GetComponent<WidgetCollider>() is { Enabled: true };

    void SetGlow(Color c)
    {
        var m = GlowMaterial;
        if (m == null) return;
        m.SetColor(MainColor, c);
        // Both colours are written, so they stay in step. White gives alpha 1, black alpha 0 and a
        // mid grey 0.5, so the glow fades out completely where blending goes by alpha.
        m.Color = Tint(c);
    }

    /// <summary>The glow adds light; drawn where the renderer blends by alpha, black must also be clear.</summary>
    static Color Tint(Color c) => new(c.R, c.G, c.B, Math.Max(c.R, Math.Max(c.G, c.B)));

    /// <summary>
    /// This is the shared material, so a colour set here shows on whatever else uses it.
    /// </summary>
    Material GlowMaterial => GlowEffect ? GlowEffect.GetComponentInChildren<MeshRenderer>(true)?.SharedMaterial : null;

    static Animation BoxAnimation(SceneObject box) => box ? box.GetComponentInChildren<Animation>(true) : null;

    /// <summary>The open control's press: the bob settles and the box ducks.</summary>
    public void TestDown()
    {
        if (openingBoxNow || !_boxMain) return;
        // Ends the bob's first loop; its second loop then eases the box back to its resting
        // height.
        stopBoxIdleAnim = true;
        BoxAnimation(_boxMain)?.Play("down");
    }

    /// <summary>The open control's release: rolls the box's reward and starts the reveal; ignored while one runs.</summary>
    public void TestUp()
    {
        // Switched off before any check; it comes back on only when the second box has arrived or
        // a new screen is set up.
        SetOpenCollider(false);
        if (openingBoxNow) return;
        if (!_boxMain)
        {
            Log.Warning("No mystery box to open");
            return;
        }
        // Roll has already counted and saved the box as opened, so the reward is remembered here
        // at once, and leaving the game can still pay it.
        var reward = MysteryBox.Roll();
        _rolled = reward;
        _rolledGranted = false;
        if (ContinueLabel != null) StartRoutine(AnimateAlpha(ContinueLabel, 0.5f, 0f));
        StartRoutine(_ShowReward(reward, _boxMain));
        openingBoxNow = true;
    }

    public void SkipNow()
    {
        // Triple speed lasts until the continue tap, which sets the scale back to 1.
        if (_maySetTimeScale) Clock.TimeScale = 3f;
    }

    /// <summary>
    /// Choosing also reports to the missions, so call it once per reward. A token or power-up
    /// without a model of its own falls back to the coin model.
    /// </summary>
    public Template ChooseRewardPrefab(MysteryBoxReward reward)
    {
        var prefab = rewardCoins;
        switch (reward.type)
        {
            case MysteryBoxRewardType.token:
                Missions.Instance.PlayerDidThis(Missions.MissionTarget.Tokens, 1);
                prefab = reward.tokenType switch
                {
                    CharacterModels.ModelType.mavo => rewardTokenMavo,
                    CharacterModels.ModelType.quell => rewardTokenQuell,
                    CharacterModels.ModelType.drome => rewardTokenDrome,
                    CharacterModels.ModelType.zelphi => rewardTokenZelphi,
                    _ => rewardCoins,
                };
                break;
            case MysteryBoxRewardType.powerup:
                prefab = reward.powerupType switch
                {
                    PowerupType.headstart2000 => rewardPowerupHeadstart2000,
                    PowerupType.headstart500 => rewardPowerupHeadstart500,
                    PowerupType.hoverboard => rewardPowerupHoverboard,
                    _ => rewardCoins,
                };
                break;
            case MysteryBoxRewardType.Coins:
                Missions.Instance.PlayerDidThis(Missions.MissionTarget.CollectCoinPouch, 1);
                break;
        }
        Log.Info("Rewardprefab: " + (prefab != null ? prefab.Name : "none"));
        return prefab;
    }

    IEnumerator _ShowReward(MysteryBoxReward reward, SceneObject box)
    {
        // 1. The reward model, the sound, the lid half up.
        var model = Templates.Instantiate(ChooseRewardPrefab(reward), mainSlot ? mainSlot.Transform : null);
        // A missing model only leaves the picture out; the reveal goes on and the reward is still
        // granted.
        if (model != null)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalScale = _rewardStartScale;
            model.Transform.LocalRotation = MathX.FromEuler(_rewardStartRotation);
            if (boxParent) Utility.SetLayerRecursively(model.Transform, boxParent.Layer);
            UITools.SetActive(model, true);
        }
        if (audioStateLoop != null) audioStateLoop.PlayMysteryBoxOpenSound();
        var anim = BoxAnimation(box);
        // Without a playable clip the wait is skipped. The playing test inside the loop ends the
        // wait if the clip stops before its middle.
        if (anim != null && anim.Play("up"))
        {
            var up = anim["up"];
            while (up != null && anim.IsPlaying("up") && up.NormalizedTime < 0.5f) yield return null;
        }
        Log.Info("Mystery box lid half up");

        // 2. From here the reveal may be hurried.
        _maySetTimeScale = true;
        if (model != null)
        {
            // Coins grow from scale 5 to 10, other rewards from 5 to 20.
            StartRoutine(Scale(model.Transform, 2f, reward.type == MysteryBoxRewardType.Coins ? _rewardEndScale_coin : _rewardEndScale));
            StartRoutine(Rotate(model.Transform, 6f, new Vector3(0f, 1500f, 0f)));
        }
        if (box) StartRoutine(Move(box.Transform, 2f, _outOfScreenPosition));
        yield return Wait.Seconds(0.5f);

        // 3. The glow.
        var glow = GlowMaterial;
        // The fade takes 1.5 seconds but the wait below only 1.3, so the label starts to appear
        // while the glow is still rising.
        if (glow != null) StartRoutine(AnimateColor(glow, 1.5f, Color.White));
        if (GlowEffect) StartRoutine(Rotate(GlowEffect.Transform, 3f, new Vector3(0f, 0f, -270f)));
        yield return Wait.Seconds(1.3f);

        // 4. The label.
        var labelObj = Templates.Instantiate(rewardLabelTemplate, Transform);
        var label = labelObj != null ? labelObj.GetComponent<MysteryBoxRewardLabelTemplate>() : null;
        if (labelObj != null)
        {
            labelObj.Transform.LocalPosition = _labelPosition;
            UITools.SetActive(labelObj, true);
        }
        if (label != null)
        {
            switch (reward.type)
            {
                case MysteryBoxRewardType.Coins: label.SetupCoins(reward.amount); break;
                case MysteryBoxRewardType.powerup: label.SetupPowerup(reward.powerupType, reward.amount); break;
                case MysteryBoxRewardType.token: label.SetupToken(reward.tokenType); break;
            }
            StartRoutine(AnimateAlpha(label, 0.2f, 1f));
        }
        Log.Info("Mystery box reward shown: " + (label != null && label.label != null ? label.label.Text : reward.type.ToString()));
        yield return Wait.Seconds(0.5f);

        // 5. Coins count up.
        if (reward.type == MysteryBoxRewardType.Coins) StartRoutine(CountUpCoins(reward.amount, label));
        // The count-up waits 0.5 seconds and then runs for at most 2, so this pause is sized to
        // cover it. Shortening it would start the next step while coins are still counting and
        // unpaid.
        yield return Wait.Seconds(2.5f);

        // 6. The glow goes; power-ups and tokens are granted (coins were, by the count-up).
        if (glow != null) StartRoutine(AnimateColor(glow, 0.5f, Color.Black));
        // Coins are left to CountUpCoins, which pays them when the counter arrives; the flag
        // inside GrantRolled covers a reward already paid because the game was left.
        if (reward.type != MysteryBoxRewardType.Coins) GrantRolled(false);
        PlayerInfo.Instance.Save();
        Flurry.LogEvent(Flurry.EVENT_MYSTERY_BOX_OPENED);
        if (_boxSecond) anotherBox = true;
        yield return Wait.Seconds(2f);

        // 7. The prompt.
        if (ContinueLabel != null)
        {
            ContinueLabel.Text = CONTINUELABEL_CONTINUE;
            StartRoutine(AnimateAlpha(ContinueLabel, 0.5f, 1f));
        }
        Log.Info("Mystery box waits for the continue tap");
        WaitsForContinue = true;

        // 8. The continue tap.
        while (true)
        {
            // A frame passes before the first check, so a release in the frame that brought up the
            // prompt does not count as the continue tap.
            yield return null;
            if (!Input.GetMouseButtonUp(0) && !TouchEnded()) continue;
            WaitsForContinue = false;
            // Undoes SkipNow, so that the second box or the menus do not run at triple speed.
            Clock.TimeScale = 1f;
            _maySetTimeScale = false;
            if (model != null) model.Destroy();
            if (labelObj != null) labelObj.Destroy();
            if (box) box.Destroy();
            // Cleared only if it is still this box, before _FinishOpening may put the second one
            // in its place.
            if (_boxMain == box) _boxMain = null;
            _FinishOpening();
            yield break;
        }
    }

    static bool TouchEnded()
    {
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Ended) return true;
        return false;
    }

    /// <summary>Grants the rolled reward unless that was done; with <paramref name="withCoins"/> coins too (else the count-up pays them).</summary>
    void GrantRolled(bool withCoins)
    {
        if (_rolled == null || _rolledGranted) return;
        if (_rolled.type == MysteryBoxRewardType.Coins && !withCoins) return;
        // Set before paying, so a call that comes back here from a mission handler or the save
        // finds the reward already granted.
        _rolledGranted = true;
        Pay(_rolled);
    }

    /// <summary>Pays a rolled reward with the mission reports that go with it, and saves: what a reveal does over its steps, at once.</summary>
    public static void Grant(MysteryBoxReward reward)
    {
        // These reports are the ones ChooseRewardPrefab makes during a reveal. This method needs
        // no popup and keeps no record, so each call pays again.
        if (reward.type == MysteryBoxRewardType.Coins) Missions.Instance.PlayerDidThis(Missions.MissionTarget.CollectCoinPouch, 1);
        else if (reward.type == MysteryBoxRewardType.token) Missions.Instance.PlayerDidThis(Missions.MissionTarget.Tokens, 1);
        Pay(reward);
        Flurry.LogEvent(Flurry.EVENT_MYSTERY_BOX_OPENED);
    }

    static void Pay(MysteryBoxReward reward)
    {
        var profile = PlayerInfo.Instance;
        switch (reward.type)
        {
            case MysteryBoxRewardType.Coins:
                // A loss is no negative collection: reported, it would push the coin mission's progress below zero.
                // The total itself may fall below zero; nothing clamps it.
                if (reward.amount > 0) Missions.Instance.PlayerDidThis(Missions.MissionTarget.EarnCoin, reward.amount);
                // Added after the mission report, so mission handlers that run inside it still see
                // the old total.
                profile.amountOfCoins += reward.amount;
                break;
            case MysteryBoxRewardType.powerup:
                profile.IncreaseUpgradeAmount(reward.powerupType, reward.amount);
                break;
            case MysteryBoxRewardType.token:
                profile.CollectToken(reward.tokenType, 1);
                break;
        }
        profile.Save();
    }

    /// <summary>Leaving the game mid-reveal still pays the box it rolled, once.</summary>
    void GrantIfLeft()
    {
        // The same test as in GrantRolled, repeated so that the log line appears only when
        // something is really paid.
        if (_rolled == null || _rolledGranted) return;
        Log.Info("Mystery box left mid-reveal: its reward is granted now");
        GrantRolled(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only going to the background pays. If the player returns, the reveal runs on and finds
        // the reward granted, so its count-up only animates.
        if (paused) GrantIfLeft();
    }

    protected override void OnApplicationQuit() => GrantIfLeft();

    protected override void OnDestroy() => GrantIfLeft();

    /// <summary>
    /// Grows with the amount up to 100 coins: zero or a loss takes 0.3 seconds, 50 coins 1.15, and
    /// 100 or more 2.
    /// </summary>
    public static float CountUpTime(int amount) => MathX.Lerp(0.3f, 2.0f, Math.Clamp(amount / 100f, 0f, 1f));

    IEnumerator CountUpCoins(int amount, MysteryBoxRewardLabelTemplate label)
    {
        float time = CountUpTime(amount);
        // Both ends are read before the pause, so the counter runs between unchanging numbers: 500
        // coins and a reward of 150 count from 500 to 650.
        int from = PlayerInfo.Instance.amountOfCoins, to = from + amount;
        yield return Wait.Seconds(0.5f);
        Log.Info("Mystery box coins count up");
        float f = 0f;
        while (true)
        {
            // Tested at the top of the loop, so the frame that shows the final numbers comes
            // before the one that pays.
            if (f >= 1f)
            {
                // The total already includes the reward if the game was left during the count.
                if (!_rolledGranted)
                {
                    if (amount > 0) Missions.Instance.PlayerDidThis(Missions.MissionTarget.EarnCoin, amount);
                    PlayerInfo.Instance.amountOfCoins = to;
                    _rolledGranted = true;
                    PlayerInfo.Instance.Save();
                }
                Log.Info("Mystery box coins counted");
                yield break;
            }
            f += Clock.DeltaTime / time;
            // The label runs down from the amount to 0 while the coin box runs up to the new
            // total, as if coins moved from one to the other. f may pass 1 here; Smooth clamps it.
            if (label != null) label.UpdateCoins(Round(Smooth(amount, 0f, f)));
            if (coinboxLabel != null)
            {
                Round(Smooth(from, to, f)).TryFormat(coinDigits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
                coinboxLabel.SetText(coinDigits.AsSpan(0, n));
            }
            yield return null;
        }
    }

    static float Smooth(float from, float to, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        // Slow at both ends: f of 0.25 gives about 0.16, 0.5 gives 0.5 and 0.75 about 0.84.
        f = f * f * (3f - 2f * f);
        return from + (to - from) * f;
    }

    static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public void _FinishOpening()
    {
        openingBoxNow = false;
        // The reward is forgotten once its reveal is over, so a later pause or destroy has nothing
        // left to pay.
        _rolled = null;
        if (anotherBox)
        {
            StartRoutine(_MoveSecondBoxToFront());
            return;
        }
        SetOpenCollider(false);
        // The popup is closed before the next one is queued. With 5 boxes at the start, 3 are
        // still in the profile here and bring up another opening.
        var screens = UIScreenController.Instance;
        screens?.ClosePopup();
        // Boxes beyond the two shown wait for the next opening.
        if (screens != null && PlayerInfo.Instance.mysteryBoxesToUnlock > 0) screens.QueueMysteryBox();
    }

    IEnumerator _MoveSecondBoxToFront()
    {
        // The second box takes over the front role before it moves, so the fields already describe
        // one remaining box.
        _boxMain = _boxSecond;
        _boxSecond = null;
        anotherBox = false;
        SetGlow(Color.Black);
        if (!_boxMain) yield break;
        // Moved under the main slot first, because the slide ends at local zero, which has to mean
        // the main slot's centre.
        if (mainSlot) _boxMain.Transform.SetParent(mainSlot.Transform, true);
        yield return StartRoutine(Move(_boxMain.Transform, 1f, Vector3.Zero));
        // Reached only when the slide has ended, so the box cannot be opened on its way. The bob
        // starts after it too, since it takes the height it finds as its resting height.
        SetOpenCollider(true);
        StartRoutine(BoxIdleAnimCoroutine(_boxMain));
        Log.Info("Mystery box second box in front");
    }

    IEnumerator BoxIdleAnimCoroutine(SceneObject box)
    {
        var t = box.Transform;
        float baseY = t.LocalPosition.Y, time = 0f;
        // Clears the request left by the press on the previous box; otherwise the second box would
        // never bob.
        stopBoxIdleAnim = false;
        while (!stopBoxIdleAnim)
        {
            if (!box) yield break;
            time += Clock.DeltaTime;
            var p = t.LocalPosition;
            // Swings 10 units to either side, one cycle in about 3.1 seconds. Only the height is
            // replaced, so x and z stay under the control of others.
            t.LocalPosition = new Vector3(p.X, baseY + MathF.Sin(time * BOX_IDLE_ANIM_SPEED) * BOX_IDLE_ANIM_AMOUNT, p.Z);
            yield return null;
        }
        // Settles at 20 units a second, so from the full swing of 10 it takes about half a second;
        // it ends within 0.001 of the resting height or when the box is gone.
        while (box)
        {
            var p = t.LocalPosition;
            float y = MathX.MoveTowards(p.Y, baseY, BOX_IDLE_ANIM_END_SPEED * Clock.DeltaTime);
            t.LocalPosition = new Vector3(p.X, y, p.Z);
            if (MathF.Abs(y - baseY) < 1e-3f) yield break;
            yield return null;
        }
    }

    // ---- the reveal's animations: f grows by frame time / duration to 1; the start is read on the first step ----

    public IEnumerator AnimateAlpha(Label label, float duration, float toAlpha)
    {
        // This method is no iterator itself, so the starting value is read when it is called,
        // before Tween takes its first step.
        float start = label.Alpha;
        return Tween(label.SceneObject, duration, f => label.Alpha = MathX.Lerp(start, toAlpha, f));
    }

    public IEnumerator AnimateAlpha(MysteryBoxRewardLabelTemplate template, float duration, float toAlpha)
    {
        float start = template.Alpha;
        return Tween(template.SceneObject, duration, f => template.Alpha = MathX.Lerp(start, toAlpha, f));
    }

    public IEnumerator AnimateColor(Widget widget, float duration, Color color)
    {
        var start = widget.Color;
        return Tween(widget.SceneObject, duration, f => widget.Color = Color.Lerp(start, color, f));
    }

    public IEnumerator AnimateColor(Material material, float duration, Color color)
    {
        var start = material.GetColor(MainColor, material.Color);
        // A material is no scene object, so the popup's own object stands in as the target whose
        // end stops the fade.
        return Tween(SceneObject, duration, f =>
        {
            var c = Color.Lerp(start, color, f);
            material.SetColor(MainColor, c);
            material.Color = Tint(c);
        });
    }

    /// <summary>Arrives after about 0.41 of the duration and rests there.</summary>
    static IEnumerator Move(Transform t, float duration, Vector3 to)
    {
        var start = t.LocalPosition;
        // The factor is 6f², which reaches 1 at f = 0.408: a 2 second move arrives after about 0.8
        // seconds. The coroutine still runs its full duration, so a caller that waits for it waits
        // the whole time.
        return Tween(t.SceneObject, duration, f => t.LocalPosition = start + (to - start) * Math.Clamp(6f * f * f, 0f, 1f));
    }

    static IEnumerator Scale(Transform t, float duration, Vector3 to)
    {
        var start = t.LocalScale;
        // The cosine runs from -1 to 1, so the factor goes from 0 through 0.5 at half time to 1,
        // slow at both ends.
        return Tween(t.SceneObject, duration, f => t.LocalScale = start + (to - start) * (0.5f + 0.5f * MathF.Cos(MathX.Lerp(MathF.PI, 2f * MathF.PI, f))));
    }

    /// <summary>Turns about the world axes from half the angles, easing to all of them.</summary>
    static IEnumerator Rotate(Transform t, float duration, Vector3 angles)
    {
        var start = t.Rotation;
        // The cosine runs from 0 to 1 here, so the factor starts at 0.5: a turn of -270 degrees
        // begins near -135 and slows into its end. Multiplying on the left of the start rotation
        // turns about the world axes.
        return Tween(t.SceneObject, duration, f => t.Rotation = MathX.FromEuler(angles * (0.5f + 0.5f * MathF.Cos(MathX.Lerp(1.5f * MathF.PI, 2f * MathF.PI, f)))) * start);
    }

    /// <summary>Steps f by frame time / duration up to 1, applying it each frame while the target lives; ends the step after 1.</summary>
    static IEnumerator Tween(SceneObject target, float duration, Action<float> apply)
    {
        float f = 0f;
        while (f < 1f)
        {
            // Stepped before it is applied, so the last value applied is exactly 1 and the target
            // state is reached.
            f = Step(f, duration);
            // Checked just before use, since the target may have been destroyed during the frame
            // that has passed.
            if (!target) yield break;
            apply(f);
            yield return null;
        }
    }

    /// <summary>
    /// A long frame cannot overshoot: 0.95 plus a step of 0.1 gives 1.
    /// </summary>
    static float Step(float f, float duration) => Math.Min(1f, f + Clock.DeltaTime / duration);
}
