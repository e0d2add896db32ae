namespace Tramvik.Game;

/// <summary>Switches the editor between the computer layout and the phone layout, which shows the on-screen move pad.</summary>
public class ChangePlatform : Behaviour
{
    public const string Computer = "电脑", Phone = "手机";

    public string Platform = Computer;
    /// <summary>The on-screen move pad.</summary>
    public SceneObject Moving;
    /// <summary>The bottom-left control group, off screen in the computer layout.</summary>
    public Transform 左下角;
    Action click;

    protected override void Start()
    {
        Platform = Computer;
        Moving?.SetActive(false);
        if (左下角 != null) 左下角.LocalPosition = new Vector3(-2000f, -300f, 0f);
    }

    public void Reput() => EditorButtons.Bind(this, ref click, ButtonClick);

    public void ButtonClick()
    {
        bool phone = Platform == Computer;
        Platform = phone ? Phone : Computer;
        Moving?.SetActive(phone);
        if (左下角 != null) 左下角.LocalPosition = new Vector3(phone ? -150f : -2000f, -300f, 0f);
    }
}
