using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// One action card of the test controls in one world (<see cref="LicenceSeries"/> in the editor,
/// <see cref="LicenceSeriesX"/> in the courses): a use counter, -1 for unlimited and at most 100, whose button
/// and keyboard key switch one of the runner's abilities or fire the blast. A card at 0 is disabled.
/// </summary>
public abstract class LicenceSeriesCore<W> : Behaviour where W : ITestWorld
{
    public const int Unlimited = -1;
    public const int MostTimes = 100;
    public const float InvisibleSeconds = 5f;

    public int times;
    public bool unlimited;
    public TestCharacterCore<W> characterX;
    public TestTrackCore<W> TrackX;
    public TestGameCore<W> GameX;
    public AudioClipInfo getSound;
    public AudioClipInfo lossSound;
    public bool CantClick;
    public Image imageComponent;
    public Button buttonComponent;
    public Text Text;
    public Text Text2;
    /// <summary>The card's keyboard shortcut; none when <see cref="Key.None"/>.</summary>
    public Key key;

    Action cancelStand, cancelBack, cancelOver;

    protected override void Start() => UpdateValue();

    protected override void Update()
    {
        // A letter typed into a text field (the swipe length) is the field's, not the card's.
        if (key != Key.None && !CantClick && Input.GetKeyDown(key) && !EditArea.Typing()) buttonComponent?.Press();
    }

    /// <summary>Clamps <see cref="times"/>, shows it on both labels, and enables the card exactly while it has uses.</summary>
    public void UpdateValue()
    {
        if (times < Unlimited) times = Unlimited;
        if (times > MostTimes) times = MostTimes;
        var shown = times.ToString(CultureInfo.InvariantCulture);
        if (Text != null) Text.Text = shown;
        if (Text2 != null) Text2.Text = shown;
        unlimited = times == Unlimited;
        bool usable = times > 0 || unlimited;
        CantClick = !usable;
        if (imageComponent != null) imageComponent.Enabled = usable;
        if (Text != null) Text.Enabled = usable;
        if (Text2 != null) Text2.Enabled = usable;
        if (buttonComponent != null)
        {
            buttonComponent.Enabled = usable;
            buttonComponent.Interactable = usable;
        }
    }

    /// <summary>Takes one use unless the card is unlimited.</summary>
    public void DecreaseTimes()
    {
        if (unlimited) return;
        times--;
        UpdateValue();
    }

    /// <summary>
    /// The switchable cards' press: every press costs a use, on or off, but none during the ability's cool-down,
    /// when the runner ignores the switch anyway.
    /// </summary>
    public void PerformAction(bool actionStatus, string actionName, Action executeAction, bool 冷却)
    {
        if (times <= 0 && !unlimited) return;
        if (!冷却 && !unlimited)
        {
            times--;
            UpdateValue();
        }
        if (actionStatus)
        {
            executeAction?.Invoke();
            Loss();
        }
        else
        {
            ExecuteCharacterAction(actionName);
            Get();
        }
    }

    public void ExecuteCharacterAction(string actionName)
    {
        var runner = characterX;
        switch (actionName)
        {
            case "立正": runner?.跑酷小伙立正了(); break;
            case "反跑": runner?.跑酷小伙反跑了(); break;
            case "反重": runner?.跑酷小伙反重了(); break;
            case "爆破": 发生爆破(); break;
            case "爆破2": 发生爆破2(); break;
        }
    }

    // ---- the button operations ----

    public void 立正()
    {
        var runner = characterX;
        if (runner == null) return;
        PerformAction(runner.立正, "立正", cancelStand ??= runner.取消立正, false);
    }

    public void 反跑()
    {
        var runner = characterX;
        if (runner == null) return;
        PerformAction(runner.反跑, "反跑", cancelBack ??= runner.取消反跑, runner.反跑冷却);
    }

    public void 反重()
    {
        var runner = characterX;
        if (runner == null) return;
        PerformAction(runner.反重, "反重", cancelOver ??= runner.取消反重, runner.反重冷却);
    }

    public void 遁形()
    {
        var runner = characterX;
        if (runner == null || runner.遁形中) return;
        if (times <= 0 && !unlimited) return;
        DecreaseTimes();
        runner.跑酷小伙遁形了();
        Invoke(nameof(取消遁形), InvisibleSeconds);
        Get();
    }

    /// <summary>
    /// The blast card: one use, then the blast. A card with none left does nothing, so a call past the disabled
    /// button cannot take it to -1, which would make it unlimited.
    /// </summary>
    public void 发生爆破()
    {
        if (times == 0) return;
        DecreaseTimes();
        TestBlast.Fire(TrackX, GameX, characterX);
    }

    /// <summary>Invisibility for 5 s without a use; a second one meanwhile does not push the end back.</summary>
    public void 遁形2()
    {
        characterX?.跑酷小伙遁形了();
        Invoke(nameof(取消遁形), InvisibleSeconds);
        Get();
    }

    /// <summary>The blast without a use.</summary>
    public void 发生爆破2() => TestBlast.Fire(TrackX, GameX, characterX);

    public void 取消遁形()
    {
        characterX?.取消遁形();
        Loss();
    }

    public void Get() => So.Instance?.playSound(getSound);

    public void Loss() => So.Instance?.playSound(lossSound);
}
