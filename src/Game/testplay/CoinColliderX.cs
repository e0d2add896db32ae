namespace Tramvik.Game;

/// <summary>
/// The courses' test runner's handler of special objects, on its "Character": the courses' objects carry their
/// flags in <see cref="PrefabOther"/>, may force the reversal's side, and their free actions toggle.
/// </summary>
public sealed class CoinColliderX : CoinColliderCore<XXWorld>
{
    protected override void Flags(SceneObject o, out bool onSo, out bool onAd)
    {
        var other = o.GetComponent<PrefabOther>();
        onSo = other != null && other.onSo;
        onAd = other != null && other.onAd;
    }

    protected override bool Reversal(SceneObject o, bool reversal)
    {
        var other = o.GetComponent<PrefabOther>();
        if (other != null && other.绝对正向) return false;
        if (other != null && other.绝对颠倒) return true;
        return !reversal;
    }

    protected override void Law(int action)
    {
        var runner = CharacterXScript;
        if (runner == null) return;
        switch (action)
        {
            case 0:
                if (runner.立正) runner.取消立正();
                else runner.立正 = true;
                break;
            case 1:
                if (runner.反跑冷却) break;
                if (runner.反跑) runner.取消反跑();
                else runner.跑酷小伙反跑了();
                break;
            case 2:
                if (runner.反重冷却) break;
                if (runner.反重) runner.取消反重();
                else runner.跑酷小伙反重了();
                break;
            default:
                FreeCard(action);
                break;
        }
    }
}
