namespace Tramvik.Game;

/// <summary>The picture shown for a friend or player who has none yet: a grey head and shoulders, made once.</summary>
public static class FriendPictures
{
    const int Side = 32;
    static readonly Lazy<Texture2D> dummy = new(Paint);

    public static Texture2D Dummy => dummy.Value;

    static Texture2D Paint()
    {
        var t = new Texture2D(Side, Side, "dummyImage");
        var back = new Color(0.78f, 0.82f, 0.87f, 1f);
        var figure = new Color(0.48f, 0.54f, 0.62f, 1f);
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            float hx = x - 15.5f, hy = y - 12f;
            bool head = hx * hx + hy * hy <= 36f;
            float sx = (x - 15.5f) / 12f, sy = (y - 33f) / 12f;
            bool shoulders = sx * sx + sy * sy <= 1f;
            t.SetPixel(x, y, head || shoulders ? figure : back);
        }
        t.Apply();
        return t;
    }
}
