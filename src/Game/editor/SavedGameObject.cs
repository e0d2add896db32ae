using System.Text.Json.Serialization;

namespace Tramvik.Game;

/// <summary>One placed object in a map file: its template, world pose, scale relative to the objects' parent and properties.</summary>
public sealed class SavedGameObject
{
    [JsonPropertyOrder(0)] public string prefabName = "";
    [JsonPropertyOrder(1)] public SavedVector3 position;
    [JsonPropertyOrder(2)] public SavedQuaternion rotation;
    [JsonPropertyOrder(3)] public SavedVector3 scale;
    [JsonPropertyOrder(4)] public float value;
    [JsonPropertyOrder(5)] public bool allowEdit;
    [JsonPropertyOrder(6)] public int objectID;
    [JsonPropertyOrder(7)] public float random;
    [JsonPropertyOrder(8)] public float rotationspeed;
    [JsonPropertyOrder(9)] public float parent;
    [JsonPropertyOrder(10)] public string text = "";
    [JsonPropertyOrder(11)] public SavedColor color;
    [JsonPropertyOrder(12)] public bool onrx;
    [JsonPropertyOrder(13)] public bool onry;
    [JsonPropertyOrder(14)] public bool onrz;
    [JsonPropertyOrder(15)] public bool onso;
    [JsonPropertyOrder(16)] public bool onvi;
    [JsonPropertyOrder(17)] public bool onad;

    /// <summary>Whether every number is a number: NaN or an infinity would break the pose and every later save.</summary>
    public bool IsFinite() =>
        position.IsFinite() && rotation.IsFinite() && scale.IsFinite() &&
        float.IsFinite(value) && float.IsFinite(random) && float.IsFinite(rotationspeed) && float.IsFinite(parent) && color.IsFinite();
}
