using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The control that leaves a locked map: the editing controls come back and the locked map goes.</summary>
public class QuitCantEdit : Behaviour
{
    public SceneObject 教程长度, 选择DLC, DLC大全, 放置模式, 复制模式, 删除模式, 保存, 保存为, 载入, 加载;
    public SceneObject 退出不能编辑;
    public SceneObject 自由摄像机;
    public SceneObject 检测是否可以编辑;
    public Button button;

    /// <summary>Makes <see cref="Quit"/> the click handler of the button on this object, once however often it runs.</summary>
    public void Reput()
    {
        button = GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveListener(Quit);
        button.OnClick.AddListener(Quit);
    }

    public void Quit()
    {
        foreach (var o in new[] { 教程长度, 选择DLC, DLC大全, 放置模式, 复制模式, 删除模式, 保存, 保存为, 载入, 加载 })
        {
            if (o == null) continue;
            o.SetActive(true);
            if (o == 教程长度) o.GetComponent<ChangeMapLength>()?.Reput();
            if (o == 放置模式) o.SendMessage("Reput");
        }
        退出不能编辑?.SetActive(false);
        Reput();
        if (自由摄像机 != null)
        {
            var camera = 自由摄像机.GetComponent<EditCamera>();
            if (camera != null) camera.Mode = EditCamera.SelectMode;
            var spawn = 自由摄像机.GetComponent<Spawn>();
            if (spawn != null) spawn.ObjectID = 1;
        }
        var check = 检测是否可以编辑?.GetComponent<CheckCanEdit>();
        if (check != null) check.CanBeEdit = true;
        HoldToDeleteAll.ClearMap(SceneObject);
    }
}
