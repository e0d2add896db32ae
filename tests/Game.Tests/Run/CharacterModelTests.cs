/*
 * Checks CharacterModel, the component that shows one roster member on the runner's avatar. The
 * tests build an avatar through NewModel and then compare two separate things: Shown gives the
 * member the component holds as current, and Visible gives the members whose parts are drawn. The
 * two agree after a normal switch and part ways after an unknown name. The ownership test also
 * depends on the saved profile and the log, so it sets up the profile before the avatar is built
 * and lets saves finish before it restarts.
 */
using Tramvik.Game;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests;

/// <summary>The roster on a character model: the owned-character check, switching members, the avatar's props and the blink.</summary>
public class CharacterModelTests : ProfileTestBase
{
    /// <summary>
    /// Compared with the whole log text at Info level, so a change of even one character in the
    /// logged line fails the rows that expect a reset.
    /// </summary>
    const string ResetLine = "Resetting to tobrek/vexa because of likely exploit";

    static CharacterModel NewModel() => RunnerModel.Avatar().GetComponent<CharacterModel>();

    /// <summary>
    /// Null when the component holds no current member, which is the state an unknown name leaves
    /// behind.
    /// </summary>
    static string Shown(CharacterModel m) => m.model?.SceneObject.Name;

    /// <summary>The members whose parts are drawn.</summary>
    static string[] Visible(CharacterModel m) =>
        m.models.Where(x => x.Enabled && x.parts.All(p => p.Enabled)).Select(x => x.SceneObject.Name).ToArray();

    /// <summary>
    /// Walks up the parent chain from t. The transform itself counts as under root, and running out
    /// of parents gives false.
    /// </summary>
    static bool Under(Transform t, Transform root)
    {
        for (; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }

    /// <summary>
    /// The two tarsh rows sit on either side of the ownership limit: 149999 tokens is one short and
    /// resets, 150000 keeps the choice. The vexa row shows that she needs no tokens, and the quell
    /// row that 7 are enough for that member.
    /// </summary>
    [Theory]
    [InlineData((int)CharacterModels.ModelType.vexa, 0, (int)CharacterModels.ModelType.vexa, false)]
    [InlineData((int)CharacterModels.ModelType.tarsh, 149999, (int)CharacterModels.ModelType.vexa, true)]
    [InlineData((int)CharacterModels.ModelType.tarsh, 150000, (int)CharacterModels.ModelType.tarsh, false)]
    [InlineData((int)CharacterModels.ModelType.quell, 7, (int)CharacterModels.ModelType.quell, false)]
    // A damaged profile naming a member the roster lacks.
    [InlineData(12, 0, (int)CharacterModels.ModelType.vexa, true)]
    [InlineData(-1, 0, (int)CharacterModels.ModelType.vexa, true)]
    public void An_unowned_selected_character_resets_to_vexa_and_is_saved(int character, int tokens, int expected, bool resets)
    {
        // The rows with 12 and -1 have no slot in the token array, so indexing it for them would
        // throw before the model is ever built.
        if (character >= 0 && character < 10) Profile.collectedCharacterTokens[character] = tokens;
        Profile.currentCharacter = character;
        PlayerInfo.WaitForPendingSave();
        Log.Clear();

        var model = NewModel();

        Assert.Equal(expected, Profile.currentCharacter);
        Assert.Equal(((CharacterModels.ModelType)expected).ToString(), Shown(model));
        Assert.Equal(new[] { Shown(model) }, Visible(model));
        Assert.Equal(resets, Log.Lines.Any(l => l.Level == LogLevel.Info && l.Text == ResetLine));
        // The reset has to be written out before Restart, or the profile read back could still
        // name the old character. The literal 0 below is vexa's number; rows without a reset must
        // read back their own choice.
        PlayerInfo.WaitForPendingSave();
        Restart();
        Assert.Equal(resets ? 0 : character, Profile.currentCharacter);
    }

    [Fact]
    public void An_unknown_name_warns_and_leaves_the_shown_member_drawn_but_no_longer_current()
    {
        // The names are compared in order, so the model list must follow the enum's order as well
        // as hold the same members.
        var model = NewModel();
        Assert.Equal(Enum.GetNames<CharacterModels.ModelType>(), model.ModelNames);

        model.ChangeCharacterModel("sokai");
        Assert.Equal("sokai", Shown(model));
        Assert.Equal(new[] { "sokai" }, Visible(model));

        Log.Clear();
        model.ChangeCharacterModel("nobody");
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Could not find character by the name: nobody");
        Assert.Null(model.model);
        Assert.Equal(new[] { "sokai" }, Visible(model));
        // With no member shown, the spray can is nobody's.
        model.HideAllPowerups();
        Assert.False(model.meshSprayCan.ActiveSelf);
    }

    [Theory]
    [InlineData("vexa", true)]
    [InlineData("mavo", false)]
    [InlineData("zelphi", false)]
    public void An_avatar_wears_no_power_up_and_only_vexa_holds_the_spray_can(string member, bool can)
    {
        var model = NewModel();
        foreach (var worn in new[] { model.meshCoinMagnet, model.meshSuperSneaker, model.meshJetpack, model.meshHoverboard })
            worn.SetActive(true);
        // Starts the can in the opposite state to the one expected, so it has to be switched on
        // for vexa and off for the other two; a can left untouched fails either way.
        model.meshSprayCan.SetActive(!can);

        model.ChangeCharacterModel(member);
        model.HideAllPowerups();

        foreach (var worn in new[] { model.meshCoinMagnet, model.meshSuperSneaker, model.meshJetpack, model.meshHoverboard })
            Assert.False(worn.ActiveSelf, worn.Name);
        Assert.Equal(can, model.meshSprayCan.ActiveSelf);
        if (!can) return;
        var mist = model.meshSprayCan.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(mist);
        // Held, not spraying yet.
        Assert.All(mist, p => Assert.False(p.EmissionEnabled));
    }

    /// <summary>
    /// The expected colour comes from the clock, not from the moment StartBlink is called: the
    /// fraction of time times frequency is black below 0.5 and white from there on. With three
    /// cycles in two seconds the frequency is 1.5, so 0.2 s gives 0.3 and black, 0.4 s gives 0.6
    /// and white.
    /// </summary>
    [Fact]
    public void The_blink_shows_a_third_of_a_second_black_then_a_third_white_and_stops_black()
    {
        var model = NewModel();
        var part = model.models[0].parts[0].SharedMaterial;
        model.StartBlink();
        int black = 0, white = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            float t = Clock.Time * model.blinkFrequency;
            var expected = t - MathF.Floor(t) >= 0.5f ? Color.White : Color.Black;
            Assert.Equal(expected, model.OverlayColor);
            // The component's own colour is not enough; the same value must reach the material the
            // part is drawn with.
            Assert.Equal(expected, part.GetColor(CharacterModel.OverlayColorProperty, Color.Clear));
            if (expected == Color.White) white++; else black++;
        }
        // Two seconds: three cycles of 1/3 s each way, within a frame.
        Assert.InRange(Math.Abs(white - black), 0, 3);

        while (model.OverlayColor != Color.White) host.Step();
        // Stopped during a white phase, so the black seen one frame later comes from the stop and
        // not from the blink's own rhythm.
        model.StopBlink();
        host.Step();
        Assert.Equal(Color.Black, model.OverlayColor);
        host.Step(30);
        Assert.Equal(Color.Black, model.OverlayColor);
    }

    [Fact]
    public void The_ten_members_differ_in_build_head_and_palette()
    {
        // Cuts the member's name and the one character after it from each part's name. Left in,
        // the names alone would make ten different strings, even for members that look alike.
        var model = NewModel();
        var looks = model.models.Select(m => string.Join(";", m.parts.Select(p =>
            p.SceneObject.Name[(m.SceneObject.Name.Length + 1)..] + p.SharedMaterial.Color + p.Mesh.Bounds.Size))).ToArray();
        Assert.Equal(10, looks.Distinct().Count());
        // Every member's parts hang from the one skeleton, so each clip moves them all.
        var bones = model.SceneObject.Find("Model").Find("Hips");
        Assert.All(model.models, m => Assert.All(m.parts, p => Assert.True(Under(p.Transform, bones.Transform), p.SceneObject.Name)));
    }
}
