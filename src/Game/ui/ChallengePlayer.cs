using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>One challenge toggle: its tick is written to the run controller's mode flag its text names, for the next run.</summary>
public class ChallengePlayer : UIBasicButton
{
    public Game GameScript;
    public Checkbox toggle;
    /// <summary>The mode's text, such as "影流挑战".</summary>
    public string modeType;

    /// <summary>The eight mode texts, in the panel's order.</summary>
    public static readonly string[] ModeTypes = { "获金挑战", "随机事件", "影流挑战", "溢五模式", "神秘障碍", "全灯训练", "恶魔挑战", "娱乐模式" };

    protected override void Start()
    {
        if (toggle != null) toggle.OnStateChange += Changed;
    }

    protected override void OnDestroy()
    {
        if (toggle != null) toggle.OnStateChange -= Changed;
    }

    void Changed(bool _) => Play();

    public override void Send() => Play();

    public void Play()
    {
        var game = GameScript ? GameScript : Game.Instance;
        if (game == null || toggle == null) return;
        bool on = toggle.IsChecked;
        switch (modeType)
        {
            case "获金挑战": game.获金挑战 = on; break;
            case "随机事件": game.随机事件 = on; break;
            case "影流挑战": game.影流模式 = on; break;
            case "溢五模式": game.溢五模式 = on; break;
            case "神秘障碍": game.神秘障碍 = on; break;
            case "全灯训练": game.全灯训练 = on; break;
            case "恶魔挑战": game.恶魔挑战 = on; break;
            case "娱乐模式": game.娱乐模式 = on; break;
            default:
                Log.Warning("Challenge toggle '" + (modeType ?? "") + "' names no mode.");
                break;
        }
    }
}
