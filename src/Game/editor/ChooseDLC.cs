using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The palette switch: one tab button per palette panel; a click shows that panel alone.</summary>
public class ChooseDLC : Behaviour
{
    public const string MismatchError = "DLC游戏对象和按钮数组长度不匹配枚举DLC选项的数量.";

    public enum DLC选项
    {
        标准物体 = 0,
        火山难度DLC = 1,
        青岚漫游DLC = 2,
        阔轨疾驰DLC = 3,
        编辑器DLC = 4,
        编辑器2DLC = 5,
    }

    public SceneObject[] dlcObjects = Array.Empty<SceneObject>();
    public Button[] dlcButtons = Array.Empty<Button>();

    protected override void Start()
    {
        int members = Enum.GetValues<DLC选项>().Length;
        if (dlcObjects == null || dlcButtons == null || dlcObjects.Length != members || dlcButtons.Length != dlcObjects.Length)
        {
            Log.Error(MismatchError);
            return;
        }
        for (int i = 0; i < dlcButtons.Length; i++)
        {
            var choice = (DLC选项)i;
            dlcButtons[i]?.OnClick.AddListener(() => 选择DLC(choice));
        }
        选择DLC(DLC选项.标准物体);
    }

    /// <summary>Shows the palette of <paramref name="选项"/> and hides the others.</summary>
    public void 选择DLC(DLC选项 选项)
    {
        for (int i = 0; i < dlcObjects.Length; i++)
            dlcObjects[i]?.SetActive(i == (int)选项);
    }
}
