namespace Tramvik.Engine.Hosting;

/// <summary>
/// Who the program is, handed to the engine at start through <see cref="Application.Identity"/>: the window's
/// title, the version, the name of the data folder and the prefix of the environment variables it reads.
/// </summary>
public sealed record AppIdentity(string Title, string Version, string DataFolderName, string EnvironmentPrefix)
{
    /// <summary>What the engine goes by when the program names nothing; it then reads no environment variable of its own.</summary>
    public static AppIdentity Neutral { get; } = new("Tramvik Engine", "0.0.0", "TramvikEngine", null);

    /// <summary>The variable naming another data folder (the prefix and "DATA_DIR"); null without a prefix.</summary>
    public string DataDirVariable => EnvironmentPrefix == null ? null : EnvironmentPrefix + "DATA_DIR";

    /// <summary>The variable of a setting (the prefix and the key in upper case, dots as underscores); null without a prefix.</summary>
    public string SettingVariable(string key) =>
        EnvironmentPrefix == null ? null : EnvironmentPrefix + key.ToUpperInvariant().Replace('.', '_');
}
