/*
 * Drives the character screen through clicks and checks both what it shows and what it changes in
 * the player's profile. Most tests build a UiWorld, open the screen from the front menu and step
 * through the roster with Left and Right; the helpers read captions, fills and colliders from the
 * controls. Selecting or buying is then followed through to PlayerInfo, the runner's model and,
 * for a purchase, the saved profile.
 */
using Tramvik.Engine.UI;
using T = Tramvik.Game.CharacterModels.ModelType;

namespace Tramvik.Game.Tests;

/// <summary>Browsing the roster on the character screen, selecting a member and buying one with coins.</summary>
public class CharacterSelectTests
{
    static UIModelController Viewer => UIModelController.Instance;

    /// <summary>
    /// The caption sits on a child object named Label, not on the control itself.
    /// </summary>
    static string Caption(UiWorld w, string control) => w.Control("CharacterUI", control).Find("Label").GetComponent<Label>().Text;

    static bool Shown(UiWorld w, string control)
    {
        var o = w.Control("CharacterUI", control);
        // Both parts count: a control with a visible label but a disabled collider is not treated
        // as shown.
        return o.Find("Label").ActiveSelf && o.GetComponent<WidgetCollider>().Enabled;
    }

    /// <summary>The select control is shown with this caption and fill, pressable or not.</summary>
    static void SelectShows(UiWorld w, string caption, string fill, bool pressable)
    {
        // Checks label and collider separately, unlike Shown, because Select can be readable
        // without being pressable, as with SELECTED.
        var select = w.Control("CharacterUI", "Select");
        Assert.Equal(caption, Caption(w, "Select"));
        Assert.True(select.Find("Label").ActiveSelf);
        Assert.Equal(pressable, select.GetComponent<WidgetCollider>().Enabled);
        Assert.Equal(fill, select.Find("Background").GetComponent<Sprite>().SpriteName);
    }

    /// <summary>
    /// Reads the name from the model hanging under the viewer's anchor, so it tells which figure is
    /// displayed and not just which index is stored.
    /// </summary>
    static string Avatar() => Viewer.CharacterAnchor.GetComponentInChildren<CharacterModel>().model.SceneObject.Name;

    [Theory]
    [InlineData(8, 7)]
    [InlineData(10, 9)]
    public void Browsing_wraps_around_the_browsable_members(int numberOfModels, int last)
    {
        using var host = new HeadlessHost();
        var viewer = new SceneObject("Viewer").AddComponent<UIModelController>();
        // The row with 8 leaves the field alone and so tests the default, which the next line pins
        // down.
        if (numberOfModels != 8) viewer._numberOfModels = numberOfModels;
        Assert.Equal(8, new UIModelController()._numberOfModels);
        int changes = 0;
        viewer.OnChangedCurrentlyShown += () => changes++;
        // From member 0 a step left wraps to the last, 7 of 8 or 9 of 10, and a step right wraps
        // back to 0.
        viewer.ChangeModelLeft();
        Assert.Equal(last, viewer.currentlyShownModel);
        viewer.ChangeModelRight();
        Assert.Equal(0, viewer.currentlyShownModel);
        // Each wrap raises the event once.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_scene_browses_the_whole_roster()
    {
        using var w = new UiWorld();
        Assert.Equal(10, Viewer._numberOfModels);
        w.Click("FrontUI", "Characters");
        // The scene sets ten members, so one step left of the first lands on the tenth.
        w.Click("CharacterUI", "Left");
        Assert.Equal((int)T.sokai, Viewer.currentlyShownModel);
        Assert.Equal("sokai", Avatar());
        Assert.Equal("UNLOCK FOR\n100000 COINS", Caption(w, "Buy"));
    }

    [Fact]
    public void The_current_character_is_selected_an_owned_one_can_be_and_a_coin_one_is_for_sale()
    {
        using var w = new UiWorld();
        // Seven tokens complete this member's collection, so the screen offers SELECT for it
        // instead of a price.
        PlayerInfo.Instance.collectedCharacterTokens[(int)T.quell] = 7;
        w.Click("FrontUI", "Characters");
        SelectShows(w, "SELECTED", "button_fill_selected", false);
        Assert.False(Shown(w, "Buy"));

        w.Click("CharacterUI", "Right");
        Assert.Equal("mavo", Avatar());
        Assert.False(Shown(w, "Select"));
        Assert.True(Shown(w, "Buy"));
        Assert.Equal("UNLOCK FOR\n50 COINS", Caption(w, "Buy"));

        w.Click("CharacterUI", "Right");
        SelectShows(w, "SELECT", "button_fill_select", true);
        Assert.False(Shown(w, "Buy"));
        w.Click("CharacterUI", "Select");
        // Selecting must reach both the stored profile and the model the runner wears.
        Assert.Equal((int)T.quell, PlayerInfo.Instance.currentCharacter);
        Assert.Equal("SELECTED", Caption(w, "Select"));
        Assert.Equal("quell", w.Game.Character.characterModel.model.SceneObject.Name);
    }

    [Fact]
    public void A_token_member_shows_the_tokens_still_missing_and_cannot_be_bought()
    {
        // The roster table is static and shared with other tests, so the row is kept and put back
        // in the finally block, even when an assertion fails.
        var row = CharacterModels.modelData[T.quell];
        // Replaced before the world is built, so the screen sees a member with a goal of ten
        // tokens.
        CharacterModels.modelData[T.quell] = new CharacterModels.Model { ModelName = "Quell", TokenName = "Quell's Stereo", Price = 10, UnlockType = CharacterModels.UnlockType.tokens };
        try
        {
            using var w = new UiWorld();
            PlayerInfo.Instance.collectedCharacterTokens[(int)T.quell] = 3;
            w.Click("FrontUI", "Characters");
            w.Click("CharacterUI", "Right");
            w.Click("CharacterUI", "Right");
            // 3/10 is the tokens collected over the row's Price, and the control stays unpressable
            // until they match.
            SelectShows(w, "COLLECT ALL\n3/10", "button_fill_info", false);
            Assert.False(Shown(w, "Buy"));
        }
        finally { CharacterModels.modelData[T.quell] = row; }
    }

    [Fact]
    public void Buying_takes_the_coins_once_selects_saves_and_dresses_the_runner_and_too_few_coins_buy_nothing()
    {
        using var w = new UiWorld();
        var profile = PlayerInfo.Instance;
        // One coin short of the price of 50.
        profile.amountOfCoins = 49;
        w.Click("FrontUI", "Characters");
        w.Click("CharacterUI", "Right");
        Log.Clear();
        w.Click("CharacterUI", "Buy");
        Assert.Contains(Log.Lines, l => l.Text == "Buy: mavo");
        // The one coin short goes to the not-enough-coins offer, which offers the smallest pack.
        Assert.Equal(InAppData.inAppTier1, InAppHelper.Instance.inAppPurchaseKey);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Native popup (not shown here): Not enough coins!", StringComparison.Ordinal));
        // The refused purchase leaves coins, ownership and the Buy control as they were.
        Assert.Equal(49, profile.amountOfCoins);
        Assert.False(profile.IsCollectionComplete(T.mavo));
        Assert.True(Shown(w, "Buy"));

        profile.amountOfCoins = 120;
        var buy = w.Control("CharacterUI", "Buy");
        // Two clicks on the same spot must pay once: 120 - 50 leaves 70, where a second charge
        // would leave 20.
        w.Host.Click(UiWorld.PointOf(buy));
        w.Host.Click(UiWorld.PointOf(buy));
        w.Host.Step(3);
        Assert.Equal(70, profile.amountOfCoins);
        // A coin purchase is recorded as collected tokens equal to the price, which is what makes
        // the collection complete.
        Assert.Equal(50, profile.GetCollectedTokens(T.mavo));
        Assert.Equal((int)T.mavo, profile.currentCharacter);
        Assert.Equal("SELECTED", Caption(w, "Select"));
        Assert.False(Shown(w, "Buy"));
        Assert.Equal("mavo", w.Game.Character.characterModel.model.SceneObject.Name);

        // The save may still be under way, and the new host below must not read the profile before
        // it is finished.
        PlayerInfo.WaitForPendingSave();
        using var restarted = new HeadlessHost();
        // Read through Instance again, because the profile variable still refers to the object
        // from before the restart.
        Assert.Equal((int)T.mavo, PlayerInfo.Instance.currentCharacter);
        Assert.Equal(70, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal(50, PlayerInfo.Instance.GetCollectedTokens(T.mavo));
    }
}
