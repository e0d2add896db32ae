namespace Tramvik.Game;

/// <summary>The texts of the menus' progression side: the daily words and this version's news.</summary>
public sealed class ProgressionTexts : IContentPack
{
    // "WORD;seconds it stays": a day for most, shorter and longer ones between.
    public const string DailyWords =
        "TRAM;86400\nGLIDE;86400\nRAILS;86400\nSPRAY;43200\nDASH;43200\nTUNNEL;86400\nCOINS;86400\nJUMPER;129600\nBOARD;86400\nSIGNAL;172800";

    public const string News =
        "Browse the whole crew on the character screen and unlock new runners with coins.\n"
        + "Collect the daily word letter by letter on the track for a mystery box.\n"
        + "Your missions now show on the main menu and the pause screen.\n"
        + "See how far each character's token collection has come.\n"
        + "Menus and tabs to the shops at the bottom of every shop screen.";

    public void Register()
    {
        Resources.RegisterText(DailyWord.ResourcePath, DailyWords);
        Resources.RegisterText(WhatsNew.NewsFolder + DeviceUtility.GetBundleVersion(), News);
    }
}
