namespace Tramvik.Game;

/// <summary>Turns half a degree about its local x axis every frame, whatever the frame time.</summary>
public class Rotator : Behaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(0.5f, 0f, 0f));
}
