/*
 * Checks how LoadOuterResource takes a player's picture and music from folders under the data
 * folder and puts them on a scene object. A test usually makes a Stage, drops fixture files in
 * with Put, builds an object with Board and then looks at the texture, the clip and the log. Files
 * have to be in place before the object's first frame, because that is when the component looks
 * for them. The picture is on by the end of that frame, while music needs further steps. A refusal
 * must leave the scene's own texture or clip in place and log exactly one line, which Complaints
 * picks out.
 */
using Tramvik.Engine.Audio;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests;

/// <summary>Players' own pictures and music dressing scene objects, and what is refused on the way.</summary>
public class OuterResourceTests
{
    /// <summary>
    /// The fixtures are read from beside the test assembly, so a new one has to be copied to the
    /// output folder with the build.
    /// </summary>
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>
    /// Holds what one test needs: a host that steps frames of 0.05 s without a window, a data
    /// folder of its own, and the scene texture and clip that refused files must leave in place.
    /// Tests compare these two by reference, so a copy with equal contents would fail.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new(frameTime: 0.05f);
        public readonly ProfileTestFolder Folder = new();
        public readonly Texture2D SceneTexture = new(1, 1, "scene");
        public readonly AudioClip SceneClip = AudioClip.Create("scene", 100, 1, 1000);
        public readonly Material Shared;

        public Stage() => Shared = new Material("Board") { MainTexture = SceneTexture };

        /// <summary>
        /// Copies a fixture under the name the component will look for, which lets a test pass one
        /// kind of file off as another. It makes the folder if needed, overwrites an earlier file
        /// and returns the full path, which the log messages quote.
        /// </summary>
        public string Put(string folder, string name, string fixture)
        {
            Directory.CreateDirectory(Folder.File(folder));
            string path = Path.Combine(Folder.File(folder), name);
            File.Copy(Fixture(fixture), path, true);
            return path;
        }

        /// <summary>An object with a renderer on the shared material and a source holding the scene's clip.</summary>
        public (SceneObject, LoadOuterResource) Board(string name, string textureName = "", string musicName = "")
        {
            var o = new SceneObject(name);
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>().SharedMaterial = Shared;
            o.AddComponent<AudioSource>().Clip = SceneClip;
            // Added last, with its names already set, so the renderer and the source exist and the
            // names are known when the component starts.
            var outer = (LoadOuterResource)o.AddComponent(new LoadOuterResource { textureName = textureName, musicName = musicName });
            // This one frame is enough for a picture to be applied or refused. Music tests step on
            // from here.
            Host.Step();
            return (o, outer);
        }

        public void Dispose()
        {
            Folder.Dispose();
            Host.Dispose();
        }
    }

    static Texture2D TextureOf(SceneObject o) => o.GetComponent<MeshRenderer>().SharedMaterial.MainTexture;

    /// <summary>
    /// Takes warnings and errors alike, so an empty result means that nothing above Info was
    /// logged.
    /// </summary>
    static IEnumerable<LogLine> Complaints() => Log.Lines.Where(l => l.Level != LogLevel.Info);

    [Theory]
    [InlineData("", false)]
    [InlineData("Song", true)]
    public void The_first_start_makes_the_picture_folder_and_the_music_folder_only_with_a_music_name(string musicName, bool music)
    {
        // Neither Sign.png nor Song.ogg exists here, so the empty complaint list also shows that a
        // missing file raises no complaint in the first frame.
        using var stage = new Stage();
        stage.Board("Sign", musicName: musicName);
        Assert.True(Directory.Exists(stage.Folder.File("Textures")));
        Assert.Equal(music, Directory.Exists(stage.Folder.File("Music")));
        Assert.Empty(Complaints());
    }

    /// <summary>
    /// The first case leaves the texture name empty, so the object's own name picks Sign.png. In
    /// the second the given name wins: the object is Board, yet Poster.png is used.
    /// </summary>
    [Theory]
    [InlineData("Sign", "", "Sign.png")]
    [InlineData("Board", "Poster", "Poster.png")]
    public void A_picture_in_Textures_dresses_its_object_alone(string objectName, string textureName, string file)
    {
        using var stage = new Stage();
        stage.Put("Textures", file, "rgba.png");
        var (dressed, _) = stage.Board(objectName, textureName);
        // Built after the first object was dressed and on the same shared material, so a picture
        // written into the shared material would show up here.
        var (other, _) = stage.Board("Other");

        var t = TextureOf(dressed);
        Assert.Equal((3, 2), (t.Width, t.Height));
        // Four bytes make one RGBA pixel, so this reads the first pixel as opaque red.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels[..4]);
        // The picture goes on the object's own copy of the material: the others sharing it keep theirs.
        Assert.Same(stage.SceneTexture, stage.Shared.MainTexture);
        Assert.Same(stage.SceneTexture, TextureOf(other));
        Assert.Empty(Complaints());
    }

    [Fact]
    public void A_clip_from_Music_plays_on_its_source_with_the_sources_own_loop_and_volume()
    {
        using var stage = new Stage();
        stage.Put("Music", "Song.ogg", "tone.ogg");
        var o = new SceneObject("Radio");
        var source = o.AddComponent<AudioSource>();
        // Loop and volume are set to values of the test's own before the load, so a loader that
        // reset them when swapping the clip would be caught.
        source.Loop = true;
        source.Volume = 0.4f;
        o.AddComponent(new LoadOuterResource { musicName = "Song" });
        Assert.True(stage.Host.RunUntil(() => source.IsPlaying, 5f));
        Assert.Equal("Song", source.Clip.Name);
        Assert.Equal(0.5f, source.Clip.Length, 2);
        Assert.True(source.Loop);
        Assert.Equal(0.4f, source.Volume);
        Assert.Empty(Complaints());
    }

    /// <summary>
    /// Hiding the parent stops a load that is under way, and showing it again has to start the load
    /// afresh. A load that has already led to playing must not be repeated in the same way.
    /// </summary>
    [Fact]
    public void A_music_load_cut_short_by_hiding_its_object_plays_once_the_object_shows_again()
    {
        using var stage = new Stage();
        stage.Put("Music", "Song.ogg", "tone.ogg");
        // As the menu's view, hidden on its first frame until the track's pieces are in.
        var view = new SceneObject("View");
        var o = new SceneObject("Radio", view);
        var source = o.AddComponent<AudioSource>();
        // With this off, any playing comes from the loader and not from the source waking up as
        // its object shows again.
        source.PlayOnAwake = false;
        o.AddComponent(new LoadOuterResource { musicName = "Song" });
        stage.Host.Step();
        // Still silent after one frame, which shows that the load is unfinished when the view is
        // hidden.
        Assert.False(source.IsPlaying);
        view.SetActive(false);
        stage.Host.Step(5);
        view.SetActive(true);
        Assert.True(stage.Host.RunUntil(() => source.IsPlaying, 5f), "the music never played");
        Assert.Equal("Song", source.Clip.Name);
        // Once played it is not loaded again.
        source.Stop();
        view.SetActive(false);
        view.SetActive(true);
        stage.Host.Step(5);
        Assert.False(source.IsPlaying);
        Assert.Empty(Complaints());
    }

    /// <summary>
    /// Only long.ogg is a fixture of that name. The noise case is a PNG under an Ogg name, and the
    /// huge case is a good tone stretched to one byte over the limit: 67108864 + 1 = 67108865.
    /// </summary>
    [Theory]
    [InlineData("noise.ogg", "it is not an Ogg file")]
    [InlineData("long.ogg", "it lasts 601 s, more than 10 min")]
    [InlineData("huge.ogg", "it is 67108865 bytes, more than 67108864")]
    public void A_music_file_refused_by_the_loader_logs_its_reason_and_keeps_the_scene_clip(string fixture, string reason)
    {
        using var stage = new Stage();
        string path;
        if (fixture == "huge.ogg")
        {
            path = stage.Put("Music", "Song.ogg", "tone.ogg");
            using var fs = File.OpenWrite(path);
            // Growing the file leaves its valid start as it was, so the size alone is the reason
            // to refuse it. The stream closes at the end of this block, before the loader opens
            // the file.
            fs.SetLength(LoadOuterResource.MaxMusicBytes + 1);
        }
        else if (fixture == "noise.ogg")
        {
            path = stage.Put("Music", "Song.ogg", "rgba.png");
        }
        else path = stage.Put("Music", "Song.ogg", fixture);
        var (o, _) = stage.Board("Radio", musicName: "Song");
        stage.Host.Step(5);

        var source = o.GetComponent<AudioSource>();
        Assert.Same(stage.SceneClip, source.Clip);
        Assert.False(source.IsPlaying);
        var line = Assert.Single(Complaints());
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Error loading audio clip: Could not load the Ogg Vorbis file '" + path + "': " + reason, line.Text);
    }

    /// <summary>
    /// The not.png case copies solid.jpg and the cut.png case is made from rgba.png. The file lands
    /// as bad.png, which the object named "bad" finds by its own name.
    /// </summary>
    [Theory]
    [InlineData("bad.png", "not.png", "it is not a PNG picture")]      // JPEG bytes under a PNG name
    [InlineData("bad.png", "tone.ogg", "it is not a PNG picture")]
    [InlineData("bad.png", "wide.png", "it is 4097x1 pixels, more than 4096 a side")]
    [InlineData("bad.png", "cut.png", "the picture is damaged")]
    public void A_picture_that_is_refused_keeps_the_scene_texture_with_one_line(string name, string fixture, string reason)
    {
        using var stage = new Stage();
        string path = Path.Combine(stage.Folder.File("Textures"), name);
        Directory.CreateDirectory(stage.Folder.File("Textures"));
        // A PNG's signature and header chunk take 8 + 25 = 33 bytes, so 45 bytes keep a readable
        // header and break off soon after it. The file is therefore refused as damaged and not as
        // some other format.
        if (fixture == "cut.png") File.WriteAllBytes(path, File.ReadAllBytes(Fixture("rgba.png"))[..45]);
        else File.Copy(Fixture(fixture == "not.png" ? "solid.jpg" : fixture), path);
        var (o, _) = stage.Board("bad");

        Assert.Same(stage.SceneTexture, TextureOf(o));
        var line = Assert.Single(Complaints());
        Assert.StartsWith("Picture " + path + " not used: " + reason, line.Text);
    }

    [Fact]
    public void A_picture_over_sixteen_megabytes_is_not_read()
    {
        using var stage = new Stage();
        string path = stage.Put("Textures", "Sign.png", "rgba.png");
        // The start is still a valid picture, so the size has to be checked for it to be refused.
        // The stream is closed before Board runs the loader.
        using (var fs = File.OpenWrite(path)) fs.SetLength(PictureFile.MaxBytes + 1);
        var (o, _) = stage.Board("Sign");
        Assert.Same(stage.SceneTexture, TextureOf(o));
        Assert.Contains("more than the " + PictureFile.MaxBytes, Assert.Single(Complaints()).Text);
    }

    /// <summary>
    /// The reasons show the order of the checks. "/tmp/Sign" is reported as rooted although it also
    /// holds separators, and "../Sign" as holding a separator although it also holds "..". "..Sign"
    /// is refused too, even though it would stay inside the folder.
    /// </summary>
    [Theory]
    [InlineData("../Sign", "it holds a path separator")]
    [InlineData("..", "it holds \"..\"")]
    [InlineData("..Sign", "it holds \"..\"")]
    [InlineData("sub\\Sign", "it holds a path separator")]
    [InlineData("/tmp/Sign", "it is a rooted path")]
    [InlineData("Si\u0007gn", "it holds a control character")]
    [InlineData("Si\ngn", "it holds a control character")]
    public void A_name_that_is_not_a_bare_file_name_reaches_nothing_outside_its_folder(string name, string reason)
    {
        using var stage = new Stage();
        // Pictures and music where the names would lead if they were taken as paths.
        File.Copy(Fixture("rgba.png"), stage.Folder.File("Sign.png"));
        File.Copy(Fixture("tone.ogg"), stage.Folder.File("Sign.ogg"));
        var (o, _) = stage.Board("Board", textureName: name, musicName: name);
        stage.Host.Step(5);

        Assert.Same(stage.SceneTexture, TextureOf(o));
        Assert.Same(stage.SceneClip, o.GetComponent<AudioSource>().Clip);
        var lines = Complaints().Select(l => l.Text).ToList();
        // One line for the picture and one for the music, in that order, which the indexes below
        // rely on.
        Assert.Equal(2, lines.Count);
        Assert.EndsWith("of Board not used: " + reason, lines[0]);
        Assert.StartsWith("Picture name '", lines[0]);
        Assert.StartsWith("Music name '", lines[1]);
        // The refused name is quoted in the message, so its control characters must not reach the
        // log: a raw line feed would split the entry in two.
        Assert.DoesNotContain(lines, l => l.Any(char.IsControl));
    }

    [Fact]
    public void A_folder_name_that_leaves_the_data_folder_is_not_made()
    {
        using var stage = new Stage();
        var o = new SceneObject("Sign");
        o.AddComponent<MeshRenderer>().SharedMaterial = stage.Shared;
        // A name of this test's own: other games and tests may well have made a plain "Textures" beside the data folder.
        string name = "../Textures-" + Path.GetFileName(stage.Folder.Path);
        o.AddComponent(new LoadOuterResource { textureFolder = name });
        stage.Host.Step();
        // Combined with the data folder, the name points to a sibling of that folder, which is
        // where a directory would appear if the name were followed.
        Assert.False(Directory.Exists(Path.Combine(stage.Folder.Path, name)));
        // Exactly one line: the picture lookup that needed the refused folder adds no complaint of
        // its own.
        Assert.Equal("Folder '" + name + "' for Sign not made: it holds a path separator", Assert.Single(Complaints()).Text);
    }
}
