namespace Tramvik.Game;

/// <summary>
/// One emote: a picture or a short text in a bubble over a runner, for 3 s of game time. A runner shows one
/// bubble at a time; a click while its bubble shows does nothing. <see cref="Click"/> and <see cref="Click2"/>
/// serve the two test-play runners, <see cref="Click3"/> the endless run's.
/// </summary>
public class EmojiSystem : Behaviour
{
    public const float ShowSeconds = 3f;

    public bool 是文字;
    public Material 表情材质;
    public string text = "";
    /// <summary>The bubble's picture renderer.</summary>
    public MeshRenderer imageRenderer;
    /// <summary>The bubble's 3D text.</summary>
    public TextMesh textMesh;
    /// <summary>The bubble's base plate.</summary>
    public SceneObject 底板;
    public SceneObject 表情;
    public SceneObject 文字;
    public Character Character;
    public CharacterX CharacterX;
    public CharacterXX CharacterXX;

    public void Click()
    {
        if (CharacterX == null || CharacterX.表情中) return;
        ShowBubble(nameof(ShutOff));
        CharacterX.表情中 = true;
    }

    public void Click2()
    {
        if (CharacterXX == null || CharacterXX.表情中) return;
        ShowBubble(nameof(ShutOffX));
        CharacterXX.表情中 = true;
    }

    /// <summary>The bubble over the endless run's runner.</summary>
    public void Click3()
    {
        var runner = Character ? Character : Character = Character.Instance;
        if (runner == null || runner.表情中) return;
        ShowBubble(nameof(ShutOffXX));
        runner.表情中 = true;
    }

    public void ShutOff()
    {
        if (CharacterX != null) CharacterX.表情中 = false;
        HideBubble();
    }

    public void ShutOffX()
    {
        if (CharacterXX != null) CharacterXX.表情中 = false;
        HideBubble();
    }

    public void ShutOffXX()
    {
        if (Character != null) Character.表情中 = false;
        HideBubble();
    }

    void ShowBubble(string end)
    {
        底板?.SetActive(true);
        if (是文字)
        {
            if (textMesh != null) textMesh.Text = text;
            文字?.SetActive(true);
        }
        else
        {
            if (imageRenderer != null && 表情材质 != null) imageRenderer.SharedMaterial = 表情材质;
            表情?.SetActive(true);
        }
        Invoke(end, ShowSeconds);
    }

    void HideBubble()
    {
        底板?.SetActive(false);
        (是文字 ? 文字 : 表情)?.SetActive(false);
    }
}
