using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// Dresses its object in the player's own picture (Textures/name.png) and music (Music/name.ogg) from the data
/// folder, once before its first frame. The folders are made so the player finds them ready to fill. Anything
/// refused or damaged leaves the scene's own texture and clip, with one line in the log.
/// </summary>
public class LoadOuterResource : Behaviour
{
    public const long MaxMusicBytes = 64L << 20;
    public const double MaxMusicSeconds = 600;
    public const string AudioErrorPrefix = "Error loading audio clip: ";

    public string textureFolder = "Textures";
    public string musicFolder = "Music";
    public string textureName = "";
    public string musicName = "";
    public AudioSource audioSource;

    // The music still to load, and its load under way: hiding the object stops its routines, so a load cut
    // short is closed and begun again when the object shows (the menu's view is hidden until the track is in).
    string pendingMusic;
    IEnumerator musicSteps;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        string data = AppData.PersistentPath;
        string name = string.IsNullOrEmpty(textureName) ? SceneObject.Name : textureName;
        if (MakeFolder(data, textureFolder))
        {
            string picture = OuterFileName.PathIn(data, textureFolder, name, ".png", out string reason);
            if (picture == null) Log.Warning("Picture name '" + Printable(name) + "' of " + SceneObject.Name + " not used: " + reason);
            else if (File.Exists(picture)) Dress(picture);
        }

        if (string.IsNullOrEmpty(musicName) || !MakeFolder(data, musicFolder)) return;
        string music = OuterFileName.PathIn(data, musicFolder, musicName, ".ogg", out string why);
        if (music == null) Log.Warning("Music name '" + Printable(musicName) + "' of " + SceneObject.Name + " not used: " + why);
        else if (File.Exists(music))
        {
            pendingMusic = music;
            StartRoutine(LoadMusic(music));
        }
    }

    protected override void OnEnable()
    {
        if (pendingMusic != null && musicSteps == null) StartRoutine(LoadMusic(pendingMusic));
    }

    protected override void OnDisable()
    {
        (musicSteps as IDisposable)?.Dispose();
        musicSteps = null;
    }

    bool MakeFolder(string data, string folder)
    {
        string reason = EnsureFolder(data, folder);
        if (reason == null) return true;
        Log.Warning("Folder '" + Printable(folder) + "' for " + SceneObject.Name + " not made: " + reason);
        return false;
    }

    /// <summary>Makes the plain-named folder under the data folder when missing; why it could not, or null.</summary>
    internal static string EnsureFolder(string data, string folder)
    {
        string reason = OuterFileName.Refusal(folder);
        if (reason != null) return reason;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, folder));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    void Dress(string path)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null || renderer.SharedMaterial == null)
        {
            Log.Warning("Picture " + path + " not used: " + SceneObject.Name + " has no material to show it");
            return;
        }
        var texture = LoadPng(path, out string reason);
        if (texture == null)
        {
            Log.Warning("Picture " + path + " not used: " + reason);
            return;
        }
        renderer.Material.MainTexture = texture;
    }

    /// <summary>The file's header is read first: only a PNG within the decoder's limits is decoded.</summary>
    static Texture2D LoadPng(string path, out string reason)
    {
        byte[] bytes;
        try
        {
            bytes = WholeFile.ReadAllBytes(path, PictureFile.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
        PictureFile.ReadSize(bytes, out var format, out _, out _);
        if (format != PictureFormat.Png)
        {
            reason = "it is not a PNG picture";
            return null;
        }
        return PictureFile.Decode(bytes, Path.GetFileNameWithoutExtension(path), out reason);
    }

    IEnumerator LoadMusic(string path)
    {
        var request = OggVorbis.Request(path, MaxMusicBytes, MaxMusicSeconds, logError: false);
        var steps = musicSteps = OggVorbis.Load(request);
        while (steps.MoveNext()) yield return null;
        // Closed by OnDisable before it ended: OnEnable begins it again.
        if (!request.IsDone && request.Error == null) yield break;
        musicSteps = null;
        pendingMusic = null;
        if (request.Error != null)
        {
            Log.Error(AudioErrorPrefix + request.Error);
            yield break;
        }
        if (request.Clip == null) yield break;
        if (audioSource == null)
        {
            Log.Warning("Music " + path + " not played: " + SceneObject.Name + " has no audio source");
            yield break;
        }
        audioSource.Clip = request.Clip;
        audioSource.Play();
    }

    /// <summary>A name as it may go into the log: control characters shown as codes, not written raw.</summary>
    internal static string Printable(string name)
    {
        if (name == null) return "";
        var b = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
            if (char.IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4"));
            else b.Append(c);
        return b.ToString();
    }
}
