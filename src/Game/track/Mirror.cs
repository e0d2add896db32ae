/*
 * Flips the local x of the children collected in Awake, on a coin toss each time the TrackObject
 * activates.
 */
namespace Tramvik.Game;

/// <summary>Mirrors its children across the track's centre line in half of its chunk's layings.</summary>
public class Mirror : Behaviour
{
    public List<Transform> children = new();
    public TrackObject trackObject;

    protected override void Awake()
    {
        trackObject = GetComponent<TrackObject>() ?? SceneObject.AddComponent<TrackObject>();
        trackObject.OnActivate += OnActivate;
        for (int i = 0; i < Transform.ChildCount; i++) children.Add(Transform.GetChild(i));
    }

    protected override void OnDestroy()
    {
        if (trackObject != null) trackObject.OnActivate -= OnActivate;
    }

    void OnActivate()
    {
        // One toss serves all children, so their layout stays together. Flips build on the current
        // x: 20 becomes -20, and a later flip returns it to 20.
        float sign = Rng.Value < 0.5f ? -1f : 1f;
        for (int i = 0; i < children.Count; i++)
        {
            var p = children[i].LocalPosition;
            children[i].LocalPosition = new Vector3(p.X * sign, p.Y, p.Z);
        }
    }
}
