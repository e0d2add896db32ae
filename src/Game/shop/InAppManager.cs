/*
 * Runs two separate exchanges with InAppPurchaseHandler, the price query and the purchase. For
 * each, the manager registers its object's name and two method names, sends the request, and gets
 * the answer as a message to one of those methods. _inAppPurchaseState follows the price query
 * alone, whatever its name suggests; a purchase is tracked by _pendingProductId, which
 * StartPurchase sets and TakeAnswer clears. The handler may answer inside the very call that sends
 * a request, so the state is set before that call.
 */
namespace Tramvik.Game;

/// <summary>
/// The store manager: queries the packs' prices once, starts purchases and takes the store's answers,
/// which arrive by name. Coins are granted only for the purchase the game started and still waits for.
/// </summary>
public class InAppManager : Behaviour
{
    public enum InAppPurchaseState { NotStarted = 0, Started = 1, Failed = 2, Complete = 3 }

    public InAppData inAppData;
    InAppPurchaseState _inAppPurchaseState = InAppPurchaseState.NotStarted;
    public bool productRequestSucceeded;
    /// <summary>The product of the purchase that waits for the store's answer; null when none does.</summary>
    string _pendingProductId;

    public event Action onProductRequestSuccess;
    public event Action onPurchaseSuccess;
    public event Action onPurchaseFailure;

    public static InAppManager Instance => Live<InAppManager>.Instance;
    public static bool IsInstanced => Live<InAppManager>.Cached != null;

    public InAppPurchaseState state => _inAppPurchaseState;
    public string pendingPurchase => _pendingProductId;

    protected override void Awake()
    {
        Live<InAppManager>.Set(this);
        inAppData ??= new InAppData();
    }

    protected override void Start()
    {
        inAppData ??= new InAppData();
        RetryProductRequest();
        // The handler keeps the object and method names as text and looks the object up for each
        // answer, so renaming the object after this point would leave answers undelivered.
        if (!InAppPurchaseHandler.isInitializedForPurchase())
            InAppPurchaseHandler.initPurchase(SceneObject.Name, nameof(PurchaseSuccess), nameof(PurchaseFailure));
    }

    protected override void OnDestroy()
    {
        // Clears both registrations so that a later manager can register; the handler refuses a
        // second registration while one stands.
        InAppPurchaseHandler.resetForPurchase();
        InAppPurchaseHandler.resetForProductRequest();
    }

    public void RetryProductRequest()
    {
        if (productRequestSucceeded)
        {
            Log.Info("Retried product request, but already succeeded");
            return;
        }
        StartRoutine(QueryInAppPurchases());
    }

    public System.Collections.IEnumerator QueryInAppPurchases()
    {
        if (WillQueryInAppPurchases())
        {
            if (!InAppPurchaseHandler.isInitializedForProductRequest())
                InAppPurchaseHandler.initProductRequest(SceneObject.Name, nameof(ProductRequestSuccess), nameof(ProductRequestFailure));
            InAppPurchaseHandler.queryProducts(inAppData.CommaSeparatedProductIds);
        }
        yield break;
    }

    /// <summary>
    /// Claims the query as well as answering: it moves the state to Started, so another call
    /// returns false while a query runs or after it succeeded. A failed query can be claimed again,
    /// which lets RetryProductRequest repeat it.
    /// </summary>
    public bool WillQueryInAppPurchases()
    {
        if (_inAppPurchaseState is not (InAppPurchaseState.NotStarted or InAppPurchaseState.Failed)) return false;
        _inAppPurchaseState = InAppPurchaseState.Started;
        return true;
    }

    public bool HasQueriedInAppPurchases() => _inAppPurchaseState == InAppPurchaseState.Complete;

    public bool IsQueryingInAppPurchases() => _inAppPurchaseState == InAppPurchaseState.Started;

    /// <summary>A pack row's buy control, with the row's object.</summary>
    public void BuyInAppNow(SceneObject sender)
    {
        var row = sender != null ? sender.GetComponentInParent<CoinButtonHelper>() : null;
        if (row == null)
        {
            Log.Error("BuyInAppNow: the sender is no coin pack row");
            return;
        }
        StartPurchase(row.Key);
    }

    public void BuyFromPopup(string productId) => StartPurchase(productId);

    public void StartPurchase(string productId)
    {
        if (productId == null || !inAppData.inAppData.ContainsKey(productId))
        {
            Log.Error("No coin pack '" + productId + "' to buy");
            return;
        }
        // One purchase at a time: a second would overwrite the pending id, and the first one's
        // answer would then be refused.
        if (_pendingProductId != null)
        {
            Log.Warning("A purchase of " + _pendingProductId + " still waits for the store; " + productId + " is not started");
            return;
        }
        // Has to be set before startPurchase, because the answer can arrive within that call and
        // TakeAnswer refuses an answer that nothing waits for.
        _pendingProductId = productId;
        UIScreenController.Instance?.ShowInAppPurchaseOverlay();
        InAppPurchaseHandler.startPurchase(productId);
        // A bridge that refused the purchase will never answer it.
        if (!InAppPurchaseHandler.isInitializedForPurchase() && _pendingProductId == productId)
        {
            _pendingProductId = null;
            UIScreenController.Instance?.HideInAppPurchaseOverlay();
        }
    }

    public void ProductRequestSuccess(string validProductIdsAndPrices)
    {
        // Ids and prices alternate, as in "id1;0,99GBP;id2;0,99GBP", so the comma inside a price
        // survives the split. An id without a price after it is skipped. Null or empty text sets
        // no price, yet the query still counts as complete.
        var parts = (validProductIdsAndPrices ?? "").Split(';');
        for (int i = 0; i + 1 < parts.Length; i += 2)
        {
            if (inAppData.inAppData.TryGetValue(parts[i], out var pack))
            {
                pack.price = parts[i + 1];
                pack.validInApp = true;
            }
            else Log.Warning("The store priced an unknown product: " + parts[i]);
        }
        // The packs already hold their new prices, so listening shop rows can read them at once.
        // The two state fields change only after the listeners return; during the event
        // HasQueriedInAppPurchases is still false.
        onProductRequestSuccess?.Invoke();
        productRequestSucceeded = true;
        _inAppPurchaseState = InAppPurchaseState.Complete;
    }

    public void ProductRequestFailure()
    {
        Log.Info("Inapp product request failure!");
        productRequestSucceeded = false;
        // Failed, unlike Started or Complete, lets a later RetryProductRequest query again;
        // nothing here repeats it by itself.
        _inAppPurchaseState = InAppPurchaseState.Failed;
    }

    public void PurchaseSuccess(string transactionAndProductId)
    {
        string productId = InAppPurchaseHandler.parseProductIdFromCallbackString(transactionAndProductId);
        // Comes before any grant, so an answer delivered twice pays once: the second finds no
        // purchase pending.
        if (!TakeAnswer(productId, transactionAndProductId)) return;
        // The lookup cannot miss, since the id equals the pending one, which StartPurchase checked
        // against this dictionary.
        var pack = inAppData.inAppData[productId];
        var profile = PlayerInfo.Instance;
        profile.inAppPurchaseCount++;
        profile.amountOfCoins += pack.amountOfCoins;
        // Saved before the listeners run and the handler is told, so the store hears that the
        // purchase is handled only after the coins are recorded.
        profile.Save();
        Log.Info("Coin pack bought: " + productId + " (+" + pack.amountOfCoins + ")");
        onPurchaseSuccess?.Invoke();
        InAppPurchaseHandler.callbackHasBeenHandled(transactionAndProductId);
        UIScreenController.Instance?.HideInAppPurchaseOverlay();

        Flurry.LogEventWithAParameter(Flurry.EVENT_INAPPPURCHASE_COMPLETED, Flurry.EVENT_ARGKEY_ID, productId);
        // Only a known pack's id gets this far, so the default arm stands for tier 3. A fourth
        // pack would need its own arm, or it would be logged as COINPACK3.
        string packEvent = productId switch
        {
            InAppData.inAppTier1 => Flurry.EVENT_INAPPPURCHASE_COINPACK1,
            InAppData.inAppTier2 => Flurry.EVENT_INAPPPURCHASE_COINPACK2,
            _ => Flurry.EVENT_INAPPPURCHASE_COINPACK3,
        };
        Flurry.LogEventWithAParameter(packEvent, Flurry.EVENT_ARGKEY_MISSIONSET, Missions.Instance.currentMissionSet.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Cancelled purchases arrive here too, as the handler sends each answer but success to this
    /// method. Nothing is granted, but TakeAnswer frees the pending slot so that another purchase
    /// can start.
    /// </summary>
    public void PurchaseFailure(string transactionAndProductId)
    {
        string productId = InAppPurchaseHandler.parseProductIdFromCallbackString(transactionAndProductId);
        if (!TakeAnswer(productId, transactionAndProductId)) return;
        Log.Info("Coin pack purchase failed: " + productId);
        onPurchaseFailure?.Invoke();
        DeviceUtility.showNativePopup("Purchase Failed", "An error occurred while handling your purchase. Please try again later.", "Ok");
        InAppPurchaseHandler.callbackHasBeenHandled(transactionAndProductId);
        UIScreenController.Instance?.HideInAppPurchaseOverlay();
    }

    /// <summary>
    /// Whether the answer belongs to the purchase that waits; it then no longer waits. Any other answer
    /// (unreadable, for another product, or for none started) is logged and changes nothing.
    /// </summary>
    bool TakeAnswer(string productId, string text)
    {
        if (productId == null)
        {
            Log.Error("The store's answer could not be read: '" + text + "'");
            return false;
        }
        if (_pendingProductId == null || productId != _pendingProductId)
        {
            Log.Error("The store answered for " + productId + ", which no purchase waits for; nothing is granted");
            return false;
        }
        // From here on StartPurchase accepts a new purchase, and a repeat of this answer fails the
        // check above.
        _pendingProductId = null;
        return true;
    }
}
