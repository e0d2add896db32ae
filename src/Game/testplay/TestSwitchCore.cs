using System.Collections;
using Tramvik.Engine.Audio;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The edit/test switch of one world (<see cref="Test"/> in the editor, <see cref="TestX"/> in the courses) on its
/// "测试": the button's cool-down, the run reset both directions share, the random presence of the placed objects
/// and its undoing, and the one-second pulses the placed objects poll. Each world's own steps around them are in
/// its <c>ClickButton</c>.
/// </summary>
public abstract class TestSwitchCore<W> : Behaviour where W : ITestWorld
{
    public const string EditMode = "编辑模式";
    public const string TestMode = "测试模式";

    /// <summary>The test speed, from the first metre to the last.</summary>
    public const float RunSpeed = 110f;
    public const float RunGravity = 200f;
    public const int RunLanes = 3;
    public const float LightRange = 300f;
    public const float PulseSeconds = 1f;

    /// <summary>Where the runner waits in edit mode.</summary>
    public static readonly Vector3 RunnerStart = new(0f, 0.8f, 0f);

    public TestTrackCore<W> TrackXScript;
    /// <summary>"编辑模式" or "测试模式"; empty until the switch starts.</summary>
    public string open = "";
    /// <summary>A light whose range special objects change; back to 300 on every switch.</summary>
    public Light Light;
    /// <summary>The test controls, shown only in test mode.</summary>
    public SceneObject Menu;
    public TestCharacterCore<W> CharacterXScript;
    /// <summary>The runner's object.</summary>
    public SceneObject Character;
    /// <summary>The parent of the placed objects (editor) or of the course sections (courses).</summary>
    public SceneObject GroundX;
    /// <summary>The piece that carries the map; its first checkpoint goes back to the start on each switch.</summary>
    public TrackChunkX TrackChunkXScript;
    public DayTimeChange DayTimeChange;
    public Button TestButton;
    public float coolDownTime = 3f;
    public Routine coolDownRoutine;
    /// <summary>Set for one second after entering test mode.</summary>
    public bool 开始测试;
    /// <summary>Set for one second after leaving test mode.</summary>
    public bool 停止测试;
    /// <summary>Set by the background toggle: the background stays hidden back in edit mode.</summary>
    public bool BanBackgound;
    public Button button;
    public AudioSource MusicPlayer;
    public AudioClip Music;
    public OperationRecorder OperationRecorder;

    /// <summary>A placed object as the presence rule sees it.</summary>
    protected struct Presence
    {
        public SceneObject Object;
        public float Random;
        public bool IsGroup;
    }

    readonly List<Presence> presences = new();
    // What this test switched off, to switch on again on leaving, nested members too.
    readonly List<SceneObject> switchedOff = new();
    readonly List<SceneObject> members = new();
    float[] keys = new float[8];
    int[] order = new int[8];
    Action buttonCoolDown;
    Action clickButton;

    /// <summary>The world's run controller.</summary>
    protected abstract TestGameCore<W> RunGame { get; }

    /// <summary>The runner's special-object handler: its size factors and the five cards.</summary>
    protected abstract CoinColliderCore<W> Collider { get; }

    /// <summary>The placed objects <c>RandomSet</c> draws for, in child order.</summary>
    protected abstract void CollectForRandom(List<Presence> into);

    /// <summary>The placed objects <c>ReSet</c> shows again, in child order.</summary>
    protected abstract void CollectForReset(List<Presence> into);

    /// <summary>Whether <c>ReSet</c> shows a group object along with its members.</summary>
    protected abstract bool ResetShowsGroup { get; }

    public abstract void ClickButton();

    public bool InTestMode => open == TestMode;

    /// <summary>Starts listening to its button for the cool-down.</summary>
    protected void ListenForCoolDown()
    {
        if (TestButton == null) return;
        buttonCoolDown ??= ButtonCoolDown;
        TestButton.OnClick.RemoveListener(buttonCoolDown);
        TestButton.OnClick.AddListener(buttonCoolDown);
    }

    /// <summary>Binds <see cref="ClickButton"/> to the button on the switch's own object, once however often it runs.</summary>
    public void RePut()
    {
        button = GetComponent<Button>();
        if (button == null) return;
        clickButton ??= ClickButton;
        button.OnClick.RemoveListener(clickButton);
        button.OnClick.AddListener(clickButton);
    }

    public void ButtonCoolDown()
    {
        if (coolDownRoutine != null) return;
        coolDownRoutine = StartRoutine(CoolDown());
    }

    public IEnumerator CoolDown()
    {
        if (TestButton != null) TestButton.Interactable = false;
        yield return Wait.Seconds(coolDownTime);
        if (TestButton != null) TestButton.Interactable = true;
        coolDownRoutine = null;
    }

    public void 更改开始测试() => 开始测试 = false;

    public void 更改停止测试() => 停止测试 = false;

    protected void PulseStart()
    {
        开始测试 = true;
        Invoke(nameof(更改开始测试), PulseSeconds);
    }

    protected void PulseStop()
    {
        停止测试 = true;
        Invoke(nameof(更改停止测试), PulseSeconds);
    }

    /// <summary>
    /// Entering, once "测试模式" is set: a new run from the start with nothing of an earlier return left, the run
    /// reset, the presence draw, the checkpoint at the start and the pulse.
    /// </summary>
    protected void BeginTest()
    {
        var game = RunGame;
        if (game != null)
        {
            game.StartNewRun();
            game.goingBackToCheckpoint = false;
        }
        RunReset();
        RandomSet();
        ResetCheckpoint();
        PulseStart();
    }

    /// <summary>Leaving, once the run has ended: the run reset, the edit music from its start, the objects as placed, the checkpoint.</summary>
    protected void BackToEditing()
    {
        RunReset();
        if (MusicPlayer != null)
        {
            MusicPlayer.Clip = Music;
            MusicPlayer.Time = 0f;
            MusicPlayer.Play();
        }
        ReSet();
        ResetCheckpoint();
    }

    /// <summary>
    /// Leaving: the run ends through the controller's full death into its menu state, the runner waits at the
    /// start and nothing of the run's return or watchdog goes on.
    /// </summary>
    protected void EndTestRun()
    {
        // A debug key may have left time stopped, which would freeze the pulses, the cool-down and the fly camera.
        Clock.TimeScale = 1f;
        var game = RunGame;
        game?.StartNewRun();
        open = EditMode;
        AfterEditMode();
        // A flight back under way ends first: carried, the runner has its capsule off and the death's fall
        // would never land.
        game?.StopCheckpointReturn();
        game?.Die();
        if (Character != null) Character.Transform.Position = RunnerStart;
        if (CharacterXScript != null) CharacterXScript.z = 0f;
        game?.StopCheckVariableAfterDelay();
    }

    /// <summary>The world's own steps between "编辑模式" and the end of the run: cameras, panels, the controls.</summary>
    protected abstract void AfterEditMode();

    /// <summary>Every parameter a special object or an ability may have changed, back to the test's start.</summary>
    public void RunReset()
    {
        var game = RunGame;
        if (game != null)
        {
            game.speed.min = RunSpeed;
            game.speed.max = RunSpeed;
        }
        var runner = CharacterXScript;
        var collider = Collider;
        if (runner != null) runner.gravity = RunGravity;
        if (collider != null)
        {
            collider.widthMultiplier = 1f;
            collider.heightMultiplier = 1f;
        }
        if (runner != null)
        {
            // A turn still running would overwrite the upright pose below, and a pending end of invisibility
            // would switch the runner's collisions in the next test: both stop, the cool-downs clear.
            runner.StopAbilities();
            runner.立正 = false;
            runner.反跑 = false;
        }
        if (Character != null) Character.Transform.Rotation = Quaternion.Identity;
        if (runner != null)
        {
            runner.反重 = false;
            runner.遁形 = false;
        }
        if (collider != null)
        {
            collider.ResetCounters();
            collider.UpdatePlayerProperties();
        }
        OperationRecorder?.ClearAllOperations();
        if (game != null) game.reversal = false;
        var track = TrackXScript;
        if (track != null)
        {
            track.numberOfTracks = RunLanes;
            track.UpdateTrackSpacing();
        }
        if (runner != null)
        {
            runner.JumpChancesMax = 1;
            runner.SpecialJumpChances = 0;
        }
        if (Light != null) Light.Range = LightRange;
    }

    /// <summary>The map's first checkpoint back at the start; a piece without checkpoints is left as it is.</summary>
    protected void ResetCheckpoint()
    {
        var points = TrackChunkXScript != null ? TrackChunkXScript.CheckPoints : null;
        if (points == null || points.Count == 0) return;
        var first = points[0];
        first.Z = 0f;
        points[0] = first;
    }

    /// <summary>Draws which placed objects show in this test.</summary>
    public void RandomSet()
    {
        switchedOff.Clear();
        presences.Clear();
        CollectForRandom(presences);
        for (int i = 0; i < presences.Count; i++)
        {
            var p = presences[i];
            if (p.IsGroup) DrawGroup(p.Object, p.Random);
            else Show(p.Object, Rng.Range(0.1f, 1f) < p.Random);
        }
    }

    /// <summary>Keeps <paramref name="random"/> of the group's members, drawn at random; 0 leaves them as they are.</summary>
    void DrawGroup(SceneObject group, float random)
    {
        if (random == 0f) return;
        members.Clear();
        var t = group.Transform;
        for (int i = 0; i < t.ChildCount; i++) members.Add(t.GetChild(i).SceneObject);
        float limit = MathF.Min(random, members.Count);
        int keep = float.IsNaN(limit) ? 0 : (int)MathF.Truncate(limit);
        if (keep < 1)
        {
            for (int i = 0; i < members.Count; i++) Show(members[i], false);
            return;
        }
        int n = members.Count;
        if (keys.Length < n)
        {
            keys = new float[n * 2];
            order = new int[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            keys[i] = Rng.Value;
            order[i] = i;
        }
        // Insertion sort: stable, so equal keys keep child order.
        for (int i = 1; i < n; i++)
        {
            int o = order[i];
            float k = keys[o];
            int j = i - 1;
            while (j >= 0 && keys[order[j]] > k)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = o;
        }
        for (int i = 0; i < n; i++) Show(members[order[i]], i < keep);
    }

    void Show(SceneObject o, bool show)
    {
        if (o == null || !o.IsAlive) return;
        if (!show && o.ActiveSelf) switchedOff.Add(o);
        o.SetActive(show);
    }

    /// <summary>Shows the placed objects again, and whatever else this test switched off.</summary>
    public void ReSet()
    {
        presences.Clear();
        CollectForReset(presences);
        for (int i = 0; i < presences.Count; i++)
        {
            var p = presences[i];
            if (!p.IsGroup)
            {
                ShowAgain(p.Object);
                continue;
            }
            var t = p.Object.Transform;
            for (int m = 0; m < t.ChildCount; m++)
            {
                ShowAgain(t.GetChild(m).SceneObject);
                if (ResetShowsGroup) ShowAgain(p.Object);
            }
        }
        for (int i = 0; i < switchedOff.Count; i++) ShowAgain(switchedOff[i]);
        switchedOff.Clear();
        TrackXScript?.ShowBlasted();
    }

    static void ShowAgain(SceneObject o)
    {
        if (o != null && o.IsAlive) o.SetActive(true);
    }

    /// <summary>Each placed object under <paramref name="parent"/> that carries a <typeparamref name="T"/>, with its presence.</summary>
    protected static void Collect<T>(Transform parent, List<Presence> into, Func<T, float> random, Func<T, bool> isGroup) where T : class
    {
        if (parent == null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var o = parent.GetChild(i).SceneObject;
            var c = o.GetComponent<T>();
            if (c != null) into.Add(new Presence { Object = o, Random = random(c), IsGroup = isGroup(c) });
        }
    }
}
