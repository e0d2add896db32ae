using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// What each test world adds to its runner and its test controls: the special-object handler on "Character" with
/// its five action cards in the "Cards" row of "Menu", the world's bend, and the blast and background buttons'
/// logic. Built after the worlds and their controls, finding each by name inside the world's own root.
/// </summary>
public sealed class TestCardsContent : ISceneContributor
{
    public const string BendName = "DistortX";
    public const float CardSize = 64f;
    public const float CardSpacing = 76f;

    /// <summary>The cards in the handler's order, with their button operations, pictures and keys.</summary>
    public static readonly (string Name, string Caption, string Sprite, Key Key)[] Cards =
    {
        ("Stand", "立正", "icon_pause", Key.Z),
        ("Turn", "反跑", "icon_back", Key.X),
        ("Gravity", "反重", "icon_rank_down", Key.C),
        ("Invisibility", "遁形", "icon_zzz", Key.V),
        ("Blast", "爆破", "icon_star", Key.B),
    };

    static readonly Color SlotBack = new(0.08f, 0.1f, 0.15f, 0.6f);
    static readonly Color Picture = new(1f, 0.9f, 0.45f);

    public string SceneName => GameContent.GameScene;
    // The editor's content, which builds both worlds and their controls, has the same order and sorts first.
    public int Order => int.MaxValue;

    public void Build(Scene scene)
    {
        var editor = RootNamed(scene, XWorld.RootName);
        if (editor != null) BuildWorld(editor, new CoinCollider(), new DistortX(), () => new LicenceSeries());
        var courses = RootNamed(scene, XXWorld.RootName);
        if (courses != null) BuildWorld(courses, new CoinColliderX(), new DistortXX(), () => new LicenceSeriesX());
        if (editor != null) BuildEditorButtons(editor);
    }

    static SceneObject RootNamed(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].IsAlive && roots[i].Name == name) return roots[i];
        return null;
    }

    static void BuildWorld<W>(SceneObject root, CoinColliderCore<W> coins, DistortXCore<W> bend, Func<LicenceSeriesCore<W>> card)
        where W : ITestWorld
    {
        var runnerObject = root.Find(TestPlayContent.RunnerName);
        var runner = runnerObject?.GetComponent<TestCharacterCore<W>>();
        var game = root.Find("Game")?.GetComponent<TestGameCore<W>>();
        var track = root.Find(TestTrackCore<W>.ObjectName)?.GetComponent<TestTrackCore<W>>();
        if (runner == null)
        {
            Log.Warning("Test world '" + root.Name + "' has no runner; no cards or bend");
            return;
        }
        coins.GameXScript = game;
        coins.CharacterXScript = runner;
        coins.TrackXScript = track;
        coins.TrackChunkXScript = root.Find(TestTrackContent.MapPieceName)?.GetComponent<TrackChunkX>();
        coins.DayTimeChangeScript = DayTimeChange.Instance;
        coins.Light = root.Find(TestSwitchContent.LightName)?.GetComponent<Light>();
        coins.MusicPlayer = root.FindInRoot(ObjectData.SwitchName)?.GetComponent<TestSwitchCore<W>>()?.MusicPlayer;
        coins.DieSound = new AudioClipInfo(GameSounds.DeathBodyfall);
        coins.GetSound = new AudioClipInfo(GameSounds.Coin);
        coins.CheckSound = new AudioClipInfo(GameSounds.PowerUp);

        var row = root.Find(TestSwitchContent.MenuName)?.Find(TestSwitchContent.CardsName);
        if (row == null)
        {
            // The cards still count and switch, unseen.
            Log.Warning("Test world '" + root.Name + "' has no card row in its test controls; its cards are not shown");
            row = new SceneObject(TestSwitchContent.CardsName, root);
        }
        var cards = new LicenceSeriesCore<W>[Cards.Length];
        for (int i = 0; i < Cards.Length; i++)
        {
            var c = cards[i] = card();
            (c.characterX, c.TrackX, c.GameX, c.key) = (runner, track, game, Cards[i].Key);
            // Rising when an ability starts, falling when it ends, as the power-ups of a run sound.
            (c.getSound, c.lossSound) = (GameSounds.Info(GameSounds.PowerUp), GameSounds.Info(GameSounds.PowerDown));
            BuildCard(row, i, c);
        }
        (coins.Stand, coins.Turn, coins.Gravity, coins.Invisibility, coins.Blast) = (cards[0], cards[1], cards[2], cards[3], cards[4]);
        runnerObject.AddComponent(coins);
        // The contacts come to the hit capsule's own object: a controller above it is not told of them.
        var hit = runner.characterCollider != null ? runner.characterCollider.SceneObject : null;
        if (hit != null) hit.AddComponent(new CoinColliderRelay<W> { Coins = coins });
        else Log.Warning("Test world '" + root.Name + "' runner has no hit capsule; special objects do nothing");

        // Both worlds are built of the editor's materials, which all bend by one vector; one world shows at a time.
        bend.materials = new[] { EditorTemplates.Bend };
        new SceneObject(BendName, root).AddComponent(bend);
    }

    /// <summary>One card: a slot with its caption and key that stays, and the picture, counts and button that show only while it has uses.</summary>
    static void BuildCard<W>(SceneObject row, int index, LicenceSeriesCore<W> card) where W : ITestWorld
    {
        var (name, caption, sprite, key) = Cards[index];
        var o = EditorUI.Node(row, name, (index - (Cards.Length - 1) * 0.5f) * CardSpacing, 0f);
        EditorUI.Rect(o, "Slot", 0f, 0f, CardSize, CardSize, SlotBack);
        EditorUI.Label(o, "Caption", caption, 14f, 0f, -CardSize * 0.5f - 10f, Color.White);
        EditorUI.Label(o, "Key", key.ToString(), 13f, -CardSize * 0.5f + 8f, CardSize * 0.5f - 9f, new Color(0.75f, 0.8f, 0.9f));
        var picture = UITools.AddWidget<Image>(o, "Picture");
        picture.Atlas = GameAtlas.Atlas;
        picture.SpriteName = sprite;
        picture.Size = new Vector2(CardSize - 16f, CardSize - 16f);
        picture.Color = Picture;
        picture.Depth = 1;
        card.imageComponent = picture;
        card.Text = EditorUI.Label(o, "Times", "0", 16f, CardSize * 0.5f - 10f, -CardSize * 0.5f + 10f, Color.White);
        card.Text.Depth = 2;
        card.Text2 = EditorUI.Label(o, "Times2", "0", 12f, CardSize * 0.5f - 10f, CardSize * 0.5f - 9f, Color.White);
        card.Text2.Depth = 2;
        UITools.AddWidgetCollider(o);
        var button = new Button { TargetGraphic = null };
        o.AddComponent(button);
        card.buttonComponent = button;
        button.OnClick.AddListener(index switch
        {
            0 => card.立正,
            1 => card.反跑,
            2 => card.反重,
            3 => card.遁形,
            _ => card.发生爆破,
        });
        o.AddComponent(card);
    }

    /// <summary>The blast button and the background toggle of the editor's test controls.</summary>
    static void BuildEditorButtons(SceneObject root)
    {
        var menu = root.Find(TestSwitchContent.MenuName);
        var blast = menu?.Find(TestSwitchContent.BlastName);
        if (blast != null)
        {
            var boom = blast.AddComponent<BigBoom>();
            boom.TrackX = root.Find(TestTrackCore<XWorld>.ObjectName)?.GetComponent<TrackX>();
            boom.CharacterX = root.Find(TestPlayContent.RunnerName)?.GetComponent<CharacterX>();
            boom.GameX = root.Find("Game")?.GetComponent<GameX>();
            blast.GetComponent<Button>()?.OnClick.AddListener(boom.发生爆破);
        }
        var toggle = menu?.Find(TestSwitchContent.BackgroundToggleName);
        if (toggle != null)
        {
            var ban = toggle.AddComponent<BanBackground>();
            ban.Test = root.Find(ObjectData.SwitchName)?.GetComponent<Test>();
            ban.Background = ban.Test?.ToShutOff2;
            ban.Reput();
        }
    }
}
