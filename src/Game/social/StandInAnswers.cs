using System.Text.Json;

namespace Tramvik.Game;

/// <summary>
/// What the local stand-ins of the outside services share: answers held back to the next frame, as the
/// real services answer between frames, and the scripted records read from the settings.
/// </summary>
public abstract class StandInAnswers : Behaviour
{
    readonly Queue<Action> pending = new();

    protected void Answer(Action answer) => pending.Enqueue(answer);

    protected override void Update()
    {
        // Only what was queued before this frame goes out; an answer may queue the next one.
        for (int n = pending.Count; n > 0 && pending.Count > 0; n--) pending.Dequeue()();
    }

    /// <summary>The setting as a sign-in outcome; anything but the two others is a cancel.</summary>
    protected static SignInOutcome Outcome(string key) => Config.Get(key, "cancel")?.Trim().ToLowerInvariant() switch
    {
        "success" => SignInOutcome.Success,
        "fail" => SignInOutcome.Fail,
        _ => SignInOutcome.Cancel,
    };

    /// <summary>A JSON array of flat records in the setting; a bad setting logs once and gives none.</summary>
    protected static List<Dictionary<string, string>> Records(string key)
    {
        var list = new List<Dictionary<string, string>>();
        string text = Config.Get(key, "");
        if (string.IsNullOrWhiteSpace(text)) return list;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) list.Add(Record(doc.RootElement));
            else if (doc.RootElement.ValueKind == JsonValueKind.Array)
                foreach (var e in doc.RootElement.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.Object) list.Add(Record(e));
        }
        catch (JsonException)
        {
            Log.WarningOnce(key, "The setting " + key + " is not a JSON record or list of records; it is left out");
        }
        return list;
    }

    static Dictionary<string, string> Record(JsonElement e)
    {
        var r = new Dictionary<string, string>();
        foreach (var p in e.EnumerateObject())
            r[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
        return r;
    }

    public enum SignInOutcome { Success, Fail, Cancel }
}
