using System.Text.Json.Serialization;

namespace Tramvik.Game;

/// <summary>A map file's record: its objects and settings, written as JSON keys in this order.</summary>
public sealed class MapData
{
    [JsonPropertyOrder(0)] public List<SavedGameObject> gameObjects = new();
    /// <summary>The map length in road pieces.</summary>
    [JsonPropertyOrder(1)] public int MapLength1;
    /// <summary>The start time of day, 0 to 6.</summary>
    [JsonPropertyOrder(2)] public int 地图时间;
    /// <summary>True for an editable map, false for a locked one.</summary>
    [JsonPropertyOrder(3)] public bool CanBeEdit2;
    [JsonPropertyOrder(4)] public string 地图介绍 = "";
}
