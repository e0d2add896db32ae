/*
 * Writes the coin count to a label and fits the box's parts to the label's width. Awake finds the
 * label, subscribes to coin changes and fills in the first amount; later changes arrive through
 * OnCoinsChanged, which ends in _AdjustSize. Start measures once more, and OnDestroy unsubscribes.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Keeps the menus' coin box showing the profile's coins and stretches the box to the amount.</summary>
public class CoinBoxSizer : Behaviour
{
    public SceneObject AddFundsIcon;
    public SceneObject GrayFG;
    public SceneObject AmountLabel;
    public SceneObject CoinIcon;
    public SceneObject Shadow;
    public Label cachedAmountLabel;
    public float cachedWidth;
    bool _updateAutomatically = true;

    public bool updateAutomatically
    {
        get => _updateAutomatically;
        set
        {
            _updateAutomatically = value;
            // Changes that came while updating was off were skipped, so switching it on catches up
            // at once.
            if (value) OnCoinsChanged();
        }
    }

    protected override void Awake()
    {
        cachedAmountLabel = AmountLabel?.GetComponent<Label>();
        PlayerInfo.Instance.onCoinsChanged += OnCoinsChanged;
        OnCoinsChanged();
    }

    protected override void Start() => _AdjustSize();

    protected override void OnDestroy() => PlayerInfo.Instance.onCoinsChanged -= OnCoinsChanged;

    public void OnCoinsChanged()
    {
        if (!_updateAutomatically || cachedAmountLabel == null) return;
        cachedAmountLabel.Text = PlayerInfo.Instance.amountOfCoins.ToString();
        _AdjustSize();
    }

    public void _AdjustSize()
    {
        if (cachedAmountLabel == null) return;
        float w = Math.Max(1f, cachedAmountLabel.RelativeSize.X);
        // The width is at least 1 and cachedWidth starts at 0 unless set beforehand, so the first
        // pass lays the box out.
        if (w == cachedWidth) return;
        Vector3 bar = Vector3.One;
        if (GrayFG != null)
        {
            var s = GrayFG.Transform.LocalScale;
            // For a width of 3 the bar is 71 wide, the coin sits at -54 and the add-funds part is
            // 87 wide.
            bar = new Vector3(17f * w + 20f, s.Y, s.Z);
            GrayFG.Transform.LocalScale = bar;
        }
        if (CoinIcon != null)
        {
            var p = CoinIcon.Transform.LocalPosition;
            CoinIcon.Transform.LocalPosition = new Vector3(-(17f * w + 3f), p.Y, p.Z);
        }
        if (AddFundsIcon != null)
        {
            AddFundsIcon.Transform.LocalScale = new Vector3(bar.X + 16f, bar.Y, bar.Z);
            if (Shadow != null) Shadow.Transform.LocalScale = AddFundsIcon.Transform.LocalScale;
        }
        else if (Shadow != null) Shadow.Transform.LocalScale = bar;
        cachedWidth = w;
    }
}
