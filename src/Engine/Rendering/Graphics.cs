namespace Tramvik.Engine.Rendering;

/// <summary>
/// Meshes drawn for one frame without a scene object: each camera whose mask takes the layer sees them in the
/// frame they were asked for, then they are gone. Copies that share mesh and material are drawn as one.
/// </summary>
public static class Graphics
{
    sealed class State
    {
        // Room for a couple of effects drawing the side pattern, so a run seldom grows it.
        public OneFrameDraw[] Items = new OneFrameDraw[512];
        public int Count;
    }

    static readonly Objects.WorldLocal<State> state = new(static () => new State());

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="matrix"/> in this frame only.</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer)
    {
        if (mesh == null || material == null) return;
        var s = state.Value;
        if (s.Count == s.Items.Length) Array.Resize(ref s.Items, s.Items.Length * 2);
        s.Items[s.Count++] = new OneFrameDraw { Mesh = mesh, Material = material, Matrix = matrix, Layer = layer };
    }

    /// <summary>The draws asked for since the last frame was drawn.</summary>
    public static ReadOnlySpan<OneFrameDraw> Queued
    {
        get
        {
            var s = state.Value;
            return s.Items.AsSpan(0, s.Count);
        }
    }

    /// <summary>Forgets the drawn frame's draws; what is asked for after this shows in the next frame.</summary>
    internal static void EndFrame()
    {
        if (!state.HasValue) return;
        var s = state.Value;
        Array.Clear(s.Items, 0, s.Count);
        s.Count = 0;
    }
}
