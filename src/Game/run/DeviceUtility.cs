namespace Tramvik.Game;

/// <summary>The bundle version and the native popups, which this desktop does not have: a request is only logged.</summary>
public static class DeviceUtility
{
    public static readonly bool DISABLE_ALL_PLUGINS = Tramvik.Engine.Hosting.Application.IsEditor;
    public static readonly bool disable = Tramvik.Engine.Hosting.Application.IsEditor;

    public static string GetBundleVersion() => "1.0.1";

    public static void showNativePopup(string title, string message, string cancelButtonTitle) =>
        Log.Info("Native popup (not shown here): " + title + " | " + message);

    public static void showNativePopupWithCallback(string objectName, string methodName, string title, string message,
        string cancelButtonTitle, string buttonTitle1, string buttonTitle2) =>
        Log.Info("Native popup (not shown here): " + title + " | " + message);
}
