/*
 * Checks how SetColor turns a label's text into a colour and how the editor's selection and
 * palette respond. The first two tests call the parser directly. The others work in an
 * EditorWorld, where SelectCamera joins the selected object to the value field and the data panel,
 * and the palette's lights are read after a stepped frame.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Editor;

/// <summary>Colours read from a label, the palette's highlight and the panel's pop-up switch.</summary>
public class ColourAndPaletteTests
{
    /// <summary>
    /// Case and one or two leading slashes are ignored. Numbers run from 0 to 255 and are divided
    /// by 255, so 128 gives about 0.502; without a fourth number the alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("Red", 1f, 0f, 0f, 1f)]
    [InlineData("RED", 1f, 0f, 0f, 1f)]
    [InlineData("/red", 1f, 0f, 0f, 1f)]
    [InlineData("//yellow", 1f, 235f / 255f, 4f / 255f, 1f)]
    [InlineData("clear", 0f, 0f, 0f, 0f)]
    [InlineData("grey", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("indigo", 0.294f, 0f, 0.51f, 1f)]
    [InlineData("255,128,0", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("255,128,0,128", 1f, 128f / 255f, 0f, 128f / 255f)]
    public void ALabelNamesAColourByNameOrByItsNumbers(string text, float r, float g, float b, float a)
    {
        Assert.True(SetColor.TryParseColor(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// Refused are a part above 255, a name among numbers, two or five parts, a fraction, an
    /// unknown name and empty text. The out value is then white.
    /// </summary>
    [Theory]
    [InlineData("256,0,0")]
    [InlineData("red,0,0")]
    [InlineData("1,2")]
    [InlineData("1,2,3,4,5")]
    [InlineData("1.5,2,3")]
    [InlineData("lilac")]
    [InlineData("")]
    public void AnythingElseIsNoColourAndTintsNothing(string text)
    {
        Assert.False(SetColor.TryParseColor(text, out var c));
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void AColourBlocksLabelTypedIntoTheValueFieldTintsItsBoard()
    {
        using var w = new EditorWorld();
        var block = w.Place(EditorTemplates.ColorBlock, new Vector3(0f, 0f, 40f));
        w.Host.Step(2);
        var select = w.Get<SelectCamera>("自由摄像机");
        select.HitObject(block.Transform, block.GetComponent<ObjectData>());
        // The text is set and the end of the edit raised by hand; the event is what carries the
        // value to the block's label and tint.
        select.Value.Text = "0,0,255";
        select.Value.OnEndEdit.Invoke("0,0,255");
        Assert.Equal("0,0,255", block.GetComponent<DLCValue>().Text.Text);
        Assert.Equal(new Color(0f, 0f, 1f), block.GetComponent<SetColor>().objectRenderer.SharedMaterial.Color);
        // Refilled from the object, the value field shows the label text.
        select.HitObject(block.Transform, block.GetComponent<ObjectData>());
        Assert.Equal("0,0,255", select.Value.Text);
    }

    [Fact]
    public void ChoosingAnEntryLightsItAndEveryEntryOfItsSecondIdAndTheBanSwitchKeepsThePanelShut()
    {
        using var w = new EditorWorld();
        var entries = w.Find("DLC大全").GetComponentsInChildren<SelectObjID>(true);
        var lamp = entries.First(e => e.ID == EditorTemplates.Lamp);
        var block = entries.First(e => e.ID == EditorTemplates.Block);
        // The lamp is given the block's ID as its second one, so selecting the lamp has to light
        // two entries and leave the rest white.
        lamp.FormerID = EditorTemplates.Block;
        lamp.Select();
        w.Host.Step(1);
        Assert.Equal(EditArea.Green, lamp.ImageThis.Color);
        Assert.Equal(EditArea.Green, block.ImageThis.Color);
        Assert.All(entries.Where(e => e != lamp && e != block), e => Assert.Equal(EditArea.White, e.ImageThis.Color));

        var ban = w.Get<BanDataUI>("禁弹");
        w.Ui.Click(ban.SceneObject);
        Assert.True(w.Get<SelectCamera>("自由摄像机").DataUICantOpen);
        Assert.Equal(EditArea.Green, EditorButtons.ImageOf(ban).Color);
        var panel = w.Find(EditorToolsContent.PanelName);
        // The panel is shut first, so finding it inactive at the end shows that the selection did
        // not open it.
        panel.SetActive(false);
        var o = w.Place(EditorTemplates.Block, new Vector3(0f, 0f, 40f));
        w.Host.Step(2);
        w.Camera.Mode = EditCamera.SelectMode;
        // Aims 5 units above the object's position, at its body and not its base. The click must
        // still select the object; the ban holds back just the panel.
        var p = w.Get<Camera>("自由摄像机").WorldToScreenPoint(o.Transform.Position + new Vector3(0f, 5f, 0f));
        w.Host.Click(new Vector2(p.X, p.Y));
        w.Host.Step(3);
        Assert.Same(o.Transform, w.Get<SelectCamera>("自由摄像机").hitTarget);
        Assert.False(panel.ActiveSelf);
    }
}
