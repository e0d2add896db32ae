namespace Tramvik.Game;

/// <summary>Clouds made once when the scene starts, spread along the sky over the track on arcs round its axis.</summary>
public class Clouds : Behaviour
{
    public float skyLength = 1700f;
    public float cloudDistance = 200f;
    public int numberOfClouds = 10;
    public float cloudSize = 50f;
    public Template cloudPrefab;

    protected override void Start()
    {
        if (cloudPrefab == null || numberOfClouds <= 0) return;
        for (int i = 0; i < numberOfClouds; i++)
        {
            var cloud = Templates.Instantiate(cloudPrefab, Transform);
            float r = Rng.Range(-45f, 45f);
            var place = Vector3.UnitY * cloudDistance + Vector3.UnitZ * (skyLength * i / numberOfClouds);
            cloud.Transform.Position = Vector3.Transform(place, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r * MathX.Deg2Rad));
            cloud.Transform.LocalScale = new Vector3(cloudSize, cloudSize, cloudSize);
        }
    }
}
