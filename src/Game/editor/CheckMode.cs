/*
 * A click flips Mode and brings the label, image colour and checkpoint object in line with it,
 * skipping whichever is unset.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The checkpoint switch of the toolbar: shows or hides the map's checkpoint object.</summary>
public class CheckMode : Behaviour
{
    public const string On = "开启", Off = "关闭";

    public SceneObject CheckPoint;
    public string Mode = On;
    public Text Text;
    public Image Material;
    public Color Color1 = EditArea.White, Color2 = EditArea.Green;

    protected override void Start() => Mode = On;

    public void Click()
    {
        // Taken before Mode flips, as the later steps rely on it: from On, the image gets Color1
        // and the object is hidden.
        bool turnOff = Mode == On;
        Mode = turnOff ? Off : On;
        if (Text != null) Text.Text = turnOff ? "存档关闭" : "存档开启";
        if (Material != null) Material.Color = turnOff ? Color1 : Color2;
        CheckPoint?.SetActive(!turnOff);
    }
}
