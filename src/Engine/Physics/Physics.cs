using Tramvik.Engine.Objects;
using Ray = Tramvik.Engine.Rendering.Ray;

namespace Tramvik.Engine.Physics;

/// <summary>
/// The current world's physics (see <see cref="PhysicsSystem"/>): the layer collision matrix, ray casts and
/// the contacts of the last fixed step. Colliders and bodies register with the world they live in.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = -1;
    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    // With no world, queries find nothing and settings made are forgotten when the first world starts.
    static readonly PhysicsSystem worldless = new();

    static PhysicsSystem Now => World.Current?.physics ?? worldless;

    /// <summary>The physics of the world <paramref name="c"/> lives in.</summary>
    internal static PhysicsSystem Of(Component c) => c.SceneObject.World.physics;

    public static Vector3 Gravity
    {
        get => Now.Gravity;
        set => Now.Gravity = value;
    }

    /// <summary>Whether ray casts see trigger colliders.</summary>
    public static bool QueriesHitTriggers
    {
        get => Now.QueriesHitTriggers;
        set => Now.QueriesHitTriggers = value;
    }

    /// <summary>Narrow-phase pair tests in the last fixed step (the broad phase keeps this small).</summary>
    public static int PairsTested => Now.PairsTested;
    public static int ContactCount => Now.ContactCount;
    public static int ColliderCount => Now.ColliderCount;

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Now.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Now.GetIgnoreLayerCollision(layer1, layer2);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Now.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Now.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Now.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Now.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask);
}
