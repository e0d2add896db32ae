namespace Tramvik.Game;

public static class Utility
{
    /// <summary>Sets the layer of the object and all its descendants, depth first.</summary>
    public static void SetLayerRecursively(Transform transform, int layer)
    {
        if (transform == null) return;
        transform.SceneObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++) SetLayerRecursively(transform.GetChild(i), layer);
    }

    /// <summary>Decimal digits of the number without its sign; 1 for 0.</summary>
    public static int NumberOfDigits(int number)
    {
        // Widened so that int.MinValue has a magnitude.
        long n = Math.Abs((long)number);
        int digits = 1;
        while (n >= 10)
        {
            n /= 10;
            digits++;
        }
        return digits;
    }
}
