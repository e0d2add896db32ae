/*
 * Builds the shop's rows as children of this object. FillTable clears the old children, adds packs
 * and offers under rising sort numbers, then has the table laid out. Start runs it first, and
 * RefreshCurrencyEarners runs it again after an offer row is clicked.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The coin shop's table: the header "Coin Shop" over the three coin packs, then "Earn Coins" over the
/// free-coin offers still listed. An offer row's click rebuilds it, so a used offer goes.
/// </summary>
public class CoinScreenSetup : Behaviour
{
    public Template coinPrefab;
    public Template coinEarnerPrefab;
    public UIFont headerFont;
    Table _table;
    DraggablePanel _parentDragPanel;

    protected override void Awake()
    {
        _table = GetComponent<Table>();
        _parentDragPanel = SceneObject.Parent?.GetComponentInParent<DraggablePanel>();
    }

    protected override void Start() => FillTable();

    public void RefreshCurrencyEarners() => FillTable();

    public void FillTable()
    {
        var t = Transform;
        // Walks down from the last child, so the indices still to visit hold even if a child
        // leaves the list at once.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.SetActive(false);
            child.Destroy();
        }

        ShopTable.Header(SceneObject, headerFont, "Coin Shop", "000");
        string[] packs = { InAppData.inAppTier1, InAppData.inAppTier2, InAppData.inAppTier3 };
        for (int i = 0; i < packs.Length; i++)
        {
            var row = ShopTable.Row(SceneObject, coinPrefab, ShopTable.SortName(i + 1));
            row?.GetComponent<CoinButtonHelper>()?.Init(packs[i]);
        }
        ShopTable.Header(SceneObject, headerFont, "Earn Coins", "004");
        // The header above has 004, so offers count from 5. Only a listed offer advances n: if
        // offers 0 and 2 show but 1 does not, they get 5 and 6.
        int n = 5;
        var offers = EarnCurrencyInfo.profiles;
        for (int i = 0; i < offers.Length; i++)
        {
            if (!EarnCurrencyInfo.ShouldShowInGUI(i)) continue;
            var row = ShopTable.Row(SceneObject, coinEarnerPrefab, ShopTable.SortName(n++));
            var o = offers[i];
            row?.GetComponent<CoinEarnerButtonHelper>()?.Init(i, o.title, string.Format(o.desc, o.amountOfCoins), o.iconName);
        }
        UITools.CreatePanel(SceneObject);
        ShopTable.Lay(_table, _parentDragPanel, false);
    }
}
