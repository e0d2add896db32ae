using System.Runtime.CompilerServices;

// Engine state (clock, scenes, input) is process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tramvik.Game.Tests;

internal static class TestSetup
{
    /// <summary>The what's-new screen opens over the menu on a profile's first six starts; the tests start past it
    /// (in the process and in the Apps they start), and those about it write the setting away in their data folder.</summary>
    [ModuleInitializer]
    internal static void StartPastWhatsNew()
    {
        Config.Default(WhatsNew.PresetSetting, "6");
        Environment.SetEnvironmentVariable("TRAMVIK_" + WhatsNew.PresetSetting.ToUpperInvariant().Replace('.', '_'), "6");
    }
}
