namespace Tramvik.Game;

/// <summary>
/// The score server's address and secret, the social file's salt and the hosts of pictures and the store link.
/// Defaults live here; a deployment overrides them in the settings. None of them is ever logged.
/// </summary>
public static class SocialSettings
{
    public const string BaseUrlSetting = "social.baseUrl";
    public const string SecretSetting = "social.secret";
    public const string FileSaltSetting = "social.fileSalt";
    public const string PictureHostSetting = "social.pictureHost";
    public const string StoreHostSetting = "social.storeHost";

    // The file's salt starts equal to the server secret but is its own setting, so a new server secret never
    // makes the friends' saved rewards and pokes unreadable.
    const string DefaultSecret = "opdaRunnJM7h6NHMoXffRNaEwEommoELKS53j6O7zQ9rAdJQ";

    static SocialSettings()
    {
        Config.Default(BaseUrlSetting, "");
        Config.Default(SecretSetting, DefaultSecret);
        Config.Default(FileSaltSetting, DefaultSecret);
        // No picture host until one is set: by default no download leaves the machine, not even a name lookup.
        Config.Default(PictureHostSetting, "");
        Config.Default(StoreHostSetting, "https://apps.tramvik.invalid");
    }

    /// <summary>The score server's base address; empty means there is no server.</summary>
    public static string BaseUrl => (Config.Get(BaseUrlSetting) ?? "").TrimEnd('/');

    public static string Secret => Config.Get(SecretSetting) ?? "";

    public static string FileSalt => Config.Get(FileSaltSetting) ?? "";

    public static string PictureHost => (Config.Get(PictureHostSetting) ?? "").TrimEnd('/');

    public static string StoreHost => (Config.Get(StoreHostSetting) ?? "").TrimEnd('/');
}
