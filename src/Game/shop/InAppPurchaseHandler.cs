namespace Tramvik.Game;

/// <summary>
/// The store bridge in its immediate form: a product query is answered at once with one price for every
/// product, and a purchase is answered at once. Answers go, as a real store's would, as messages naming a
/// method of a named object. A setting chooses what the store answers: "success" (the default), "failure"
/// or "cancelled" (a cancelled purchase reaches the game as a failure); the product query has its own.
/// </summary>
public static class InAppPurchaseHandler
{
    public const string AnswerSetting = "store.answer";
    public const string QueryAnswerSetting = "store.queryAnswer";
    public const string ImmediatePrice = "0,99GBP";

    public enum Answer { success, failure, cancelled }

    static InAppPurchaseHandler()
    {
        Config.Default(AnswerSetting, nameof(Answer.success));
        Config.Default(QueryAnswerSetting, nameof(Answer.success));
    }

    sealed class Receiver
    {
        public bool initialized;
        public string objectName, successMethod, failureMethod;
    }

    sealed class State
    {
        public readonly Receiver purchase = new(), productRequest = new();
    }

    // A new world is a new start of the game: the bridge is set up again.
    static readonly WorldLocal<State> state = new(static () => new State());

    public static void initPurchase(string objectName, string successMethod, string failureMethod) =>
        Init(state.Value.purchase, "purchase", objectName, successMethod, failureMethod);

    public static void initProductRequest(string objectName, string successMethod, string failureMethod) =>
        Init(state.Value.productRequest, "product request", objectName, successMethod, failureMethod);

    static void Init(Receiver r, string kind, string objectName, string successMethod, string failureMethod)
    {
        if (r.initialized)
        {
            Log.Error("PurchaseHandler already initialized for " + kind);
            return;
        }
        r.objectName = objectName;
        r.successMethod = successMethod;
        r.failureMethod = failureMethod;
        r.initialized = true;
    }

    public static void resetForPurchase() => Reset(state.Value.purchase);

    public static void resetForProductRequest() => Reset(state.Value.productRequest);

    static void Reset(Receiver r)
    {
        r.initialized = false;
        r.objectName = r.successMethod = r.failureMethod = null;
    }

    public static bool isInitializedForPurchase() => state.Value.purchase.initialized;

    public static bool isInitializedForProductRequest() => state.Value.productRequest.initialized;

    public static bool canMakePayments() => true;

    public static void queryProducts(string productIds)
    {
        var r = state.Value.productRequest;
        if (!r.initialized)
        {
            Log.Error("PurchaseHandler not initialized for product request");
            return;
        }
        if (ChosenAnswer(QueryAnswerSetting) != Answer.success)
        {
            Deliver(r, r.failureMethod, "");
            return;
        }
        var ids = (productIds ?? "").Split(',');
        var answer = new System.Text.StringBuilder();
        for (int i = 0; i < ids.Length; i++)
        {
            if (i > 0) answer.Append(';');
            answer.Append(ids[i]).Append(';').Append(ImmediatePrice);
        }
        Deliver(r, r.successMethod, answer.ToString());
    }

    public static void startPurchase(string productId)
    {
        Log.Info("PurchaseHandler.startPurchase(" + productId + ")");
        var r = state.Value.purchase;
        if (!r.initialized)
        {
            Log.Error("PurchaseHandler not initialized for purchase");
            return;
        }
        // An empty transaction id, a comma, the product id.
        string text = "," + productId;
        var answer = ChosenAnswer(AnswerSetting);
        Deliver(r, answer == Answer.success ? r.successMethod : r.failureMethod, text);
    }

    public static void callbackHasBeenHandled(string transactionAndProductId)
    {
        if (!state.Value.purchase.initialized) Log.Error("PurchaseHandler not initialized for purchase");
    }

    public static string parseProductIdFromCallbackString(string text)
    {
        var fields = (text ?? "").Split(',');
        return fields.Length > 1 ? fields[1] : null;
    }

    /// <summary>The setting's answer; a value that is none of the three is refused (the value itself stays out of the log).</summary>
    static Answer ChosenAnswer(string setting)
    {
        string value = Config.Get(setting);
        if (Enum.TryParse<Answer>(value, false, out var a) && Enum.IsDefined(a)) return a;
        Log.Warning("The setting " + setting + " is not success, failure or cancelled; the store answers failure.");
        return Answer.failure;
    }

    static void Deliver(Receiver r, string method, string text)
    {
        var target = World.FindByName(r.objectName);
        if (target == null)
        {
            Log.Error("PurchaseHandler: no object '" + r.objectName + "' to receive " + method);
            return;
        }
        Messages.Send(target, method, text, true);
    }

    // The native store's entry points; this desktop has none, and nothing calls them.
    internal static bool purchaseHandlerCanMakePayments() => true;
    internal static void purchaseHandlerInitPurchase(string objectName, string successMethod, string failureMethod) { }
    internal static void purchaseHandlerResetForPurchase() { }
    internal static void purchaseHandlerInitProductRequest(string objectName, string successMethod, string failureMethod) { }
    internal static void purchaseHandlerResetForProductRequest() { }
    internal static void purchaseHandlerStartPurchase(string productId) { }
    internal static void purchaseHandlerCallbackHasBeenHandled(string transactionAndProductId) { }
    internal static void purchaseHandlerQueryProducts(string productIds) { }
}
