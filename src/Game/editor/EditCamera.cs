namespace Tramvik.Game;

/// <summary>The editor's fly camera on "自由摄像机": for now it holds the tool mode that the tools compare.</summary>
public class EditCamera : Behaviour
{
    public const string SelectMode = "选择模式";
    public const string PlaceMode = "放置模式";
    public const string CopyMode = "复制模式";
    public const string DeleteMode = "删除模式";

    public string Mode = SelectMode;
}
