using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>A runner's two capsules, its controller and its hit capsule, sized together: low for a roll, back after.</summary>
public static class RunnerShape
{
    public static void Set(CharacterController controller, float controllerHeight, Vector3 controllerCenter,
        CapsuleCollider collider, float colliderHeight, Vector3 colliderCenter)
    {
        if (controller != null)
        {
            controller.Height = controllerHeight;
            controller.Center = controllerCenter;
        }
        if (collider != null)
        {
            collider.Height = colliderHeight;
            collider.Center = colliderCenter;
        }
    }

    /// <summary>Puts the runner's controller 5 units above <paramref name="point"/> and moves it down, so that it
    /// settles on whatever ground is there.</summary>
    public static void DropOnto(CharacterController controller, Vector3 point)
    {
        if (controller == null) return;
        controller.Transform.Position = point + Vector3.UnitY * 5f;
        controller.Move(-Vector3.UnitY * 5f);
    }
}
