using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Rendering;

/// <summary>
/// The rendering quality levels, 0 the best. Each draws the 3D view at a share of the window's pixels
/// (<see cref="RenderScale"/>) and sees a share of every camera's distance (<see cref="DrawDistance"/>: its far
/// plane and per-layer cull distances, and the fog closes in with them, so the nearer edge fades rather than cuts).
/// The level belongs to the world, as the frame-rate target does: a new world starts at 0.
/// </summary>
public static class Quality
{
    static readonly string[] names = { "Fantastic", "Normal", "Low", "VeryLow" };
    static readonly float[] scales = { 1f, 0.75f, 0.55f, 0.4f };
    static readonly float[] distances = { 1f, 0.75f, 0.5f, 0.3f };
    static readonly WorldLocal<int> level = new();

    /// <summary>The levels' names, by index.</summary>
    public static IReadOnlyList<string> Names => names;
    public static int Count => names.Length;

    /// <summary>The current level; one out of range is clamped, with a warning.</summary>
    public static int Level
    {
        get => level.Value;
        set
        {
            int clamped = Math.Clamp(value, 0, names.Length - 1);
            if (clamped != value) Log.Warning("Quality level " + value + " does not exist; using " + clamped + " (" + names[clamped] + ").");
            level.Value = clamped;
        }
    }

    public static string Name => names[Level];
    /// <summary>The share of the window's width and height the 3D view is drawn at.</summary>
    public static float RenderScale => scales[Level];
    /// <summary>The share of each camera's far plane, cull distances and fog range that is drawn.</summary>
    public static float DrawDistance => distances[Level];
}
