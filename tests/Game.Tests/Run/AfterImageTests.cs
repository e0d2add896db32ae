/*
 * Checks the after-image effect by rendering a walking body without a window and comparing three
 * things: the effect's list of copies, the draws the camera saw, and the material settings. Most
 * tests build a Fixture, change the effect's settings, call Step to walk and render, then read the
 * list and Drawn. Step has to come before Drawn, because Drawn reads the views left by the latest
 * frame. One test uses a full RunScene to check the wiring, and the last needs no scene, since it
 * exercises the static material switch alone.
 */
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests;

/// <summary>The after-images: snapshots by game time, copies by real time, drawn each frame while they live.</summary>
public class AfterImageTests
{
    /// <summary>A camera looking down +z at a one-part body walking forward, with the effect on the body's root.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly SceneObject Root;
        public readonly JointedRenderer Body;
        public readonly AfterImageEffects Effect;

        public Fixture(float frameTime = 1f / 60f)
        {
            Host = new HeadlessHost(frameTime: frameTime);
            var cam = new SceneObject("Camera").AddComponent<Camera>();
            // The longest walk here is 780 frames at one unit each, which ends 860 units from this
            // camera. The far clip of 1000 keeps the body and its copies in view to the end.
            cam.Transform.Position = new Vector3(0f, 10f, -80f);
            cam.FarClip = 1000f;
            Root = new SceneObject("Runner") { Layer = 9 };
            var part = new SceneObject("Torso", Root);
            // A box 4 high centred 5 up spans 3 to 7 above the root. The offset sits on the child
            // part, so a baked mesh must include it to match the body.
            part.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            part.AddComponent<MeshFilter>().Mesh = MeshShapes.Box("Torso", new Vector3(2f, 4f, 2f));
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material("Torso") { Color = Color.Red };
            Body = (JointedRenderer)Root.AddComponent(new JointedRenderer { parts = new[] { part.GetComponent<MeshRenderer>() } });
            Effect = (AfterImageEffects)Root.AddComponent(new AfterImageEffects { _SkinnedMeshRenderer = Body, _OpenAfterImage = true });
        }

        /// <summary>The one-frame draws the last frame's camera saw.</summary>
        public List<VisibleRenderer> Drawn()
        {
            var list = new List<VisibleRenderer>();
            // A draw with no renderer behind it was submitted for a single frame, so testing for
            // null leaves out the torso's own draw. Copies are gathered view by view, and a second
            // camera would count them twice.
            foreach (var view in Host.Visibility.Views)
                foreach (var seen in Host.Visibility.SeenBy(in view))
                    if (seen.Renderer == null) list.Add(seen);
            return list;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // The root moves before the host steps, so a snapshot taken in that frame sees the
                // new position. At 60 frames a second this makes 60 units a second, or 12 in the
                // 0.2 seconds between snapshots.
                Root.Transform.Position += new Vector3(0f, 0f, 1f);
                Host.Step();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheDefaultsKeepAboutFiveCopiesEachAFifthOfASecondOlderDrawnFlatWhereTheBodyWas()
    {
        using var f = new Fixture();
        // Three seconds is well past a copy's life, so the list has settled and old copies leave
        // as fast as new ones come.
        f.Step(180);
        var copies = f.Effect._AfterImageList;
        Assert.InRange(copies.Count, 5, 6);
        // The tolerance of 0.02 is a little over one frame of 1/60 second, since a snapshot can
        // fall only on a frame.
        for (int i = 1; i < copies.Count; i++) Assert.Equal(0.2f, copies[i]._StartTime - copies[i - 1]._StartTime, 0.02f);
        var drawn = f.Drawn();
        Assert.Equal(copies.Count, drawn.Count);
        // Draw i is compared with copy i, so the draws must come in list order, oldest first. With
        // five copies the oldest stands 48 units behind the root and the newest level with it; 1.5
        // units of slack covers a frame's walk.
        for (int i = 0; i < drawn.Count; i++)
        {
            Assert.Same(copies[i]._Material, drawn[i].Material);
            // The fallback is white, so reading black proves that the property was written. The
            // material's own Color is a separate value and stays white.
            Assert.Equal(Color.Black, drawn[i].Material.GetColor("_Color", Color.White));
            Assert.Equal(Color.White, drawn[i].Material.Color);
            Assert.Equal(3000, drawn[i].Material.Queue);
            // Left behind: each copy stands where the body stood when it was taken, 12 units a snapshot.
            Assert.Equal(f.Root.Transform.Position.Z - 12f * (copies.Count - 1 - i), drawn[i].World.M43, 1.5f);
        }
        // The baked copy is the body's shape: the torso box, 4 high, standing on the root.
        Assert.Equal(new Vector3(2f, 4f, 2f), copies[0]._Mesh.Bounds.Size);
        Assert.Equal(5f, copies[0]._Mesh.Bounds.Center.Y, 4);

        // Expired snapshots hand their meshes back: a long run keeps baking into the same few.
        int made = f.Effect.MeshesMade;
        // Ten seconds take about fifty more snapshots, so a mesh that was not reused would raise
        // the count.
        f.Step(600);
        Assert.Equal(made, f.Effect.MeshesMade);
    }

    /// <summary>
    /// A life of 0.01 seconds is shorter than a frame of about 0.0167, so a copy has expired by the
    /// next frame. A snapshot makes one copy in the plain pattern and 22 in the side pattern.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 22)]
    public void AHundredthOfASecondsLifeIsDrawnOnlyInTheFrameItWasMade(bool side, int perSnapshot)
    {
        using var f = new Fixture();
        f.Effect._SurvivalTime = 0.01f;
        f.Effect.Side = side;
        var counts = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            counts.Add(f.Drawn().Count);
        }
        // Twelve frames a snapshot at 60 a second: the snapshot's frame draws its copies, the next eleven none.
        Assert.Equal(5, counts.Count(c => c == perSnapshot));
        // Sixty frames hold five snapshots, which leaves 55 frames without a copy. The totals
        // alone would allow any order, so the lines below also check the spacing from the first
        // snapshot on.
        Assert.Equal(55, counts.Count(c => c == 0));
        int first = counts.IndexOf(perSnapshot);
        Assert.Equal(0, counts[first + 1]);
        Assert.Equal(perSnapshot, counts[first + 12]);
    }

    [Fact]
    public void AHiddenBodyMakesAndDrawsNoneAndItsOldCopiesExpireOnceItShowsAgain()
    {
        using var f = new Fixture();
        f.Body.Enabled = false;
        f.Step(60);
        Assert.Empty(f.Effect._AfterImageList);
        Assert.Empty(f.Drawn());
        // The gathered time is still zero after a second, so a hidden body does not save up time
        // towards a snapshot.
        Assert.Equal(0f, f.Effect._Time);

        f.Body.Enabled = true;
        f.Step(30);
        int live = f.Effect._AfterImageList.Count;
        Assert.True(live > 0);
        // Switched off, the effect freezes: copies are kept, undrawn, while their real time runs out.
        f.Effect._OpenAfterImage = false;
        // Two seconds outlast the copies' life, yet the count holds, because expiry runs only
        // while the effect is on.
        f.Step(120);
        Assert.Equal(live, f.Effect._AfterImageList.Count);
        Assert.Empty(f.Drawn());
        f.Effect._OpenAfterImage = true;
        f.Step();
        // The first step after switching on removes the expired copies and can add at most one new
        // one, depending on how much time had been gathered before the switch.
        Assert.True(f.Effect._AfterImageList.Count <= 1);
        Assert.Equal(f.Effect._AfterImageList.Count, f.Drawn().Count);
    }

    [Fact]
    public void TheSidePatternPlacesTwentyTwoCopiesByTranslationAroundTheBodyButNotOnIt()
    {
        using var f = new Fixture();
        f.Effect.Side = true;
        // The turn and the scale are there to be ignored: the expected matrices below are pure
        // translations, so neither may reach a copy's matrix.
        f.Root.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        f.Root.Transform.LocalScale = new Vector3(2f);
        // Twelve frames make exactly one snapshot, taken in the last of them, so the root's
        // position now is the one the copies were placed from.
        f.Step(12);
        var p = f.Root.Transform.Position;
        var copies = f.Effect._AfterImageList;
        Assert.Equal(22, copies.Count);
        // The two arrays are read in pairs and in list order. Entries 10 and 21 are both (0, 20),
        // which is why two copies share that place, and no pair is (0, 0), where the body stands.
        float[] xs = { -50, -40, -20, -10, -30, -50, -40, -20, -10, -30, 0, 20, 10, 30, 40, 50, 20, 10, 30, 40, 50, 0 };
        float[] zs = { 0, 0, 0, 0, 0, 20, 20, 20, 20, 20, 20, 0, 0, 0, 0, 0, 20, 20, 20, 20, 20, 20 };
        for (int i = 0; i < 22; i++)
        {
            Assert.Equal(Matrix4x4.CreateTranslation(p + new Vector3(xs[i], 0f, zs[i])), copies[i]._Matrix);
            Assert.Same(copies[0]._Mesh, copies[i]._Mesh);
            Assert.Same(copies[0]._Material, copies[i]._Material);
        }
        Assert.DoesNotContain(copies, c => c._Matrix.Translation == p);
        Assert.Equal(2, copies.Count(c => c._Matrix.Translation == p + new Vector3(0f, 0f, 20f)));
    }

    [Fact]
    public void TimePastTheIntervalIsDroppedAtASnapshot()
    {
        // Frames of 0.15 s: 0.3 s gathered makes a snapshot and starts again from nothing, so every second frame.
        using var f = new Fixture(frameTime: 0.15f);
        // The long life keeps every snapshot in the list, so its count is the number taken. Eight
        // frames make 1.2 seconds: carrying the spare 0.1 over would give six snapshots, dropping
        // it gives four.
        f.Effect._SurvivalTime = 100f;
        f.Step(8);
        Assert.Equal(4, f.Effect._AfterImageList.Count);
        Assert.Equal(0f, f.Effect._Time);
    }

    [Fact]
    public void InTheGameSceneTwelveAreWiredAndOnlyTheShownMembersMakesCopies()
    {
        using var scene = new RunScene();
        var game = scene.Game;
        var all = new[]
        {
            game.AfterImageEffectsScript, game.AfterImageEffectsScript1, game.AfterImageEffectsScript2, game.AfterImageEffectsScript3,
            game.AfterImageEffectsScript4, game.AfterImageEffectsScript5, game.AfterImageEffectsScript6, game.AfterImageEffectsScript7,
            game.AfterImageEffectsScript8, game.AfterImageEffectsScript9, game.AfterImageEffectsScript10, game.AfterImageEffectsScript11,
        };
        Assert.Equal(12, all.Distinct().Count(a => a != null));
        var model = scene.Runner.characterModel;
        // The first ten effects follow the order of the ModelType values, and the last two belong
        // to the hoverboard and the jetpack. Reordering either side breaks the match by index.
        for (int i = 0; i < 10; i++) Assert.Equal(((CharacterModels.ModelType)i).ToString(), all[i]._SkinnedMeshRenderer.SceneObject.Name);
        Assert.Same(model.meshHoverboard, all[10]._SkinnedMeshRenderer.SceneObject);
        Assert.Same(model.meshJetpack, all[11]._SkinnedMeshRenderer.SceneObject);

        scene.ToMenu();
        scene.StartRun();
        // All twelve are switched on, so what keeps eleven of them empty is that their renderer is
        // not the shown model.
        foreach (var a in all) a._OpenAfterImage = true;
        scene.Host.StepSeconds(1f);
        for (int i = 0; i < all.Length; i++)
            Assert.Equal(all[i]._SkinnedMeshRenderer == model.model, all[i]._AfterImageList.Count > 0);
        // The copies trail the runner on its own layer, behind it.
        var shown = all.First(a => a._AfterImageList.Count > 0);
        Assert.All(shown._AfterImageList, c => Assert.True(c._Matrix.M43 <= scene.Runner.Transform.Position.Z));
        Assert.True(shown._AfterImageList[0]._Matrix.M43 < scene.Runner.Transform.Position.Z - 10f);
    }

    [Theory]
    [InlineData(RenderingMode.Opaque, 1, 0, 1, null, -1)]
    [InlineData(RenderingMode.Cutout, 1, 0, 1, "_ALPHATEST_ON", 2450)]
    [InlineData(RenderingMode.Fade, 5, 10, 0, "_ALPHABLEND_ON", 3000)]
    [InlineData(RenderingMode.Transparent, 1, 10, 0, "_ALPHAPREMULTIPLY_ON", 3000)]
    public void EachRenderingModeWritesItsBlendDepthWriteKeywordAndQueue(RenderingMode mode, int src, int dst, int zWrite, string keyword, int queue)
    {
        string[] keywords = { "_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON" };
        // One material goes through all the switches, so each mode has to overwrite what the one
        // before it left.
        var m = new Material("lit");
        // From every other mode first, so a keyword left on by the last switch would show.
        foreach (RenderingMode other in Enum.GetValues<RenderingMode>()) AfterImageEffects.SetMaterialRenderingMode(m, other);
        AfterImageEffects.SetMaterialRenderingMode(m, mode);
        // The fallback of -9 is none of the expected values, so a property that was never written
        // cannot pass for a written 0 or 1.
        Assert.Equal((src, dst, zWrite, queue), (m.GetInt("_SrcBlend", -9), m.GetInt("_DstBlend", -9), m.GetInt("_ZWrite", -9), m.RenderQueue));
        // For the opaque row the keyword is null and matches no name, so all three must be off.
        foreach (var k in keywords) Assert.Equal(k == keyword, m.IsKeywordEnabled(k));

        // The value 7 names no mode, and the switch must then leave the material as the last valid
        // mode set it.
        AfterImageEffects.SetMaterialRenderingMode(m, (RenderingMode)7);
        Assert.Equal((src, dst, zWrite, queue), (m.GetInt("_SrcBlend", -9), m.GetInt("_DstBlend", -9), m.GetInt("_ZWrite", -9), m.RenderQueue));
    }
}
