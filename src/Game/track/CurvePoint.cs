namespace Tramvik.Game;

/// <summary>An authoring aid: one key of a curve laid out in the scene, its tangents given by two handles.</summary>
public class CurvePoint : Behaviour
{
    public float t;
    public bool smoothTangents = true;
    public CurvePointTangent customIn;
    public CurvePointTangent customOut;
    public float weight = 50f;

    /// <summary>A curve keyed by the points beneath <paramref name="curvePointsParent"/>, in hierarchy order.</summary>
    public static Curve CreateCurve(Transform curvePointsParent, Vector3 offset)
    {
        var curve = new Curve();
        if (curvePointsParent == null) return curve;
        var points = curvePointsParent.SceneObject.GetComponentsInChildren<CurvePoint>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var frame = p.Transform;
            var at = frame.Position;
            // The in handle mirrors through the point: a handle behind it pulls the curve in from that side.
            var inHandle = p.customIn != null ? -p.customIn.Transform.LocalPosition : Vector3.Zero;
            var outHandle = p.customOut != null ? p.customOut.Transform.LocalPosition : Vector3.Zero;
            var inTangent = (frame.TransformPoint(inHandle) - at) * p.weight;
            var outTangent = (frame.TransformPoint(outHandle) - at) * p.weight;
            curve.AddKey(p.t, frame.LocalPosition + offset, inTangent, outTangent);
            if (p.smoothTangents) curve.SmoothTangents(i, p.weight);
        }
        return curve;
    }
}
