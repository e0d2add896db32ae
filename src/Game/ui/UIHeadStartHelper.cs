/*
 * Offers owned head starts as two buttons that slide between an off and an on position. InitHelper
 * parks them, switches off their colliders and subscribes to amount changes; the other methods
 * call it on first need, guarded by hasInited. ShowHeadStart brings in the kinds with an amount
 * above zero and schedules HideHeadStart, which sends both out again.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The head-start offer: owned kinds spring in from the left at the start of a run and out again after 5 s.</summary>
public class UIHeadStartHelper : Behaviour
{
    public SceneObject headStart1;
    public SceneObject headStart2;
    public Label hs1AmountLabel;
    public Label hs2AmountLabel;
    public Vector3 hs1PositionOff = new(-100f, 160f, 0f);
    public Vector3 hs2PositionOff = new(-100f, 60f, 0f);
    public Vector3 hs1PositionOn = new(50f, 160f, 0f);
    public Vector3 hs2PositionOn = new(50f, 60f, 0f);
    public bool hasInited;

    protected override void Start()
    {
        // Another call may have set this up before Start; a second run would park buttons already
        // on show and subscribe twice.
        if (!hasInited) InitHelper();
    }

    protected override void OnDestroy()
    {
        if (hasInited) PlayerInfo.Instance.onPowerupAmountChanged -= UpdateHeadstartLabels;
    }

    public void InitHelper()
    {
        SetCollider(headStart1, false);
        SetCollider(headStart2, false);
        Place(headStart1, hs1PositionOff);
        Place(headStart2, hs2PositionOff);
        PlayerInfo.Instance.onPowerupAmountChanged += UpdateHeadstartLabels;
        // Must be set before the labels are updated: UpdateHeadstartLabels calls InitHelper while
        // it is false, and the two would call each other without end.
        hasInited = true;
        UpdateHeadstartLabels();
    }

    public void UpdateHeadstartLabels()
    {
        if (!hasInited) InitHelper();
        if (hs1AmountLabel != null) hs1AmountLabel.Text = PlayerInfo.Instance.GetUpgradeAmount(PowerupType.headstart500).ToString();
        if (hs2AmountLabel != null) hs2AmountLabel.Text = PlayerInfo.Instance.GetUpgradeAmount(PowerupType.headstart2000).ToString();
    }

    public void ShowHeadStart()
    {
        if (!hasInited) InitHelper();
        if (PlayerInfo.Instance.GetUpgradeAmount(PowerupType.headstart500) > 0 && headStart1 != null)
        {
            SpringPosition.Begin(headStart1, hs1PositionOn, 10f);
            SetCollider(headStart1, true);
        }
        if (PlayerInfo.Instance.GetUpgradeAmount(PowerupType.headstart2000) > 0 && headStart2 != null)
        {
            SpringPosition.Begin(headStart2, hs2PositionOn, 10f);
            SetCollider(headStart2, true);
        }
        Invoke(nameof(HideHeadStart), 5f);
    }

    /// <summary>
    /// Gives the delayed call, which goes by name, a form without an argument; the buttons then
    /// slide out rather than jump.
    /// </summary>
    public void HideHeadStart() => HideHeadStart(false);

    public void HideHeadStart(bool instant)
    {
        if (!hasInited) InitHelper();
        if (instant)
        {
            Place(headStart1, hs1PositionOff);
            Place(headStart2, hs2PositionOff);
        }
        else
        {
            if (headStart1 != null) SpringPosition.Begin(headStart1, hs1PositionOff, 10f);
            if (headStart2 != null) SpringPosition.Begin(headStart2, hs2PositionOff, 10f);
        }
        // Off at once in both cases, so a button cannot be pressed through its collider while it
        // is still sliding out.
        SetCollider(headStart1, false);
        SetCollider(headStart2, false);
    }

    static void Place(SceneObject o, Vector3 p)
    {
        if (o == null) return;
        var spring = o.GetComponent<SpringPosition>();
        // A spring still running would move the object away from the position set next.
        if (spring != null) spring.Enabled = false;
        o.Transform.LocalPosition = p;
    }

    static void SetCollider(SceneObject o, bool on)
    {
        var c = o?.GetComponent<WidgetCollider>();
        if (c != null) c.Enabled = on;
    }
}
