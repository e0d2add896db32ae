/*
 * Sets the local x to -20, 0 or 20, drawn evenly from the lanes whose flags are on.
 */
namespace Tramvik.Game;

/// <summary>Moves its object to a random allowed lane each time its chunk is laid.</summary>
public class RandomizeOffset : Behaviour
{
    public sealed class RandomOffsets
    {
        public bool left = true;
        public bool mid = true;
        public bool right = true;
    }

    public RandomOffsets randomOffsets = new();
    readonly float[] choices = new float[3];

    public void ChooseRandomOffset()
    {
        int n = 0;
        // Allowed lanes are packed to the front: without mid, choices starts -20, 20 and n is 2.
        if (randomOffsets.left) choices[n++] = -20f;
        if (randomOffsets.mid) choices[n++] = 0f;
        if (randomOffsets.right) choices[n++] = 20f;
        if (n == 0) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(choices[Rng.Range(0, n)], p.Y, p.Z);
    }
}
