using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The time left of the daily word, "Time: hh:mm:ss" (whole days are not shown). Made when its screen is,
/// it installs a newly picked word; the text is rebuilt only when the shown second changes.
/// </summary>
public class UIDailyTimer : Behaviour
{
    public const string Prefix = "Time: ";
    Label _timerLabel;
    readonly char[] _text = new char[Prefix.Length + 8];
    long _shownSeconds = -2;

    protected override void Start()
    {
        _timerLabel = GetComponent<Label>();
        Prefix.CopyTo(0, _text, 0, Prefix.Length);
        DailyWord.Instance?.ForceSync();
    }

    protected override void Update()
    {
        if (_timerLabel == null) return;
        var left = PlayerInfo.Instance.dailyWordExpireTime - DateTime.UtcNow;
        long seconds = left <= TimeSpan.Zero ? -1 : left.Ticks / TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        int h = 0, m = 0, s = 0;
        if (seconds >= 0)
        {
            h = left.Hours;
            m = left.Minutes;
            s = left.Seconds;
        }
        int i = Prefix.Length;
        Two(h, ref i);
        _text[i++] = ':';
        Two(m, ref i);
        _text[i++] = ':';
        Two(s, ref i);
        _timerLabel.SetText(_text.AsSpan(0, i));
    }

    void Two(int v, ref int i)
    {
        _text[i++] = (char)('0' + v / 10);
        _text[i++] = (char)('0' + v % 10);
    }
}
