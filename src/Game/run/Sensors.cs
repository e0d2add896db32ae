namespace Tramvik.Game;

/// <summary>The accelerometer, which a desktop does not have: it reads zeros.</summary>
public static class Sensors
{
    public struct AccelData
    {
        public double x, y, z, tick;
    }

    public static class Accelerometer
    {
        public static bool init() => true;
        public static void raw(ref AccelData data) => data = default;
        public static void terminate() { }
    }
}
