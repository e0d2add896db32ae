using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// What the power-ups put on the runner, hidden until they run: the magnet in the right hand, the sneakers,
/// the jetpack with its exhaust and the clouds seen in flight, the board with its trail and crash sparks,
/// and the two coin-catching triggers. Then the power-up objects themselves, wired to these parts.
/// </summary>
public static class PowerupAttachments
{
    /// <summary>The catching triggers' layer: it meets coins only.</summary>
    public const int TriggerLayer = 11;
    public const float MagnetRadius = 60f;
    public const float SneakersRadius = 26f;
    public const string TrailTemplate = "Prefabs/Runner/Trail";
    public const float CrashDelay = 0.6f;

    /// <summary>Builds the parts on <paramref name="runner"/> (its model holding the jointed body) and the power-ups; returns the worn meshes.</summary>
    public static Worn Build(SceneObject runner, SceneObject model)
    {
        SeparateTriggers();
        var character = runner.GetComponent<Character>();

        var worn = Meshes(model);
        var magnet = worn.Magnet;
        var magnetTrigger = Trigger(runner, "Magnet", MagnetRadius);
        var sneakerL = worn.Sneakers;
        var sneakersTrigger = Trigger(runner, "SneakersTrigger", SneakersRadius);
        var jetpack = worn.Jetpack;
        var exhaust = Exhaust(jetpack);
        var clouds = Clouds(runner);
        jetpack.AddComponent(new ShowTogether { others = new[] { clouds } });
        clouds.SetActive(false);
        exhaust.SetActive(false);
        var board = worn.Board;
        var trailNode = new SceneObject("TrailNode", model);
        trailNode.Transform.LocalPosition = new Vector3(0f, 0f, -4.4f);
        var crash = runner.Transform.Find("HoverboardCrashParticles")?.SceneObject;
        if (crash != null) CrashSparks(crash);

        var thrown = PowerupMeshes.Magnet(null);
        thrown.Name = "ThrownMagnet";
        thrown.SetActive(false);

        Resources.RegisterTemplate(TrailTemplate, TrailObject);
        if (character != null)
        {
            character.Trail = Resources.Load<Template>(TrailTemplate);
            character.TrailNode = trailNode.Transform;
        }

        var powerups = new SceneObject("Powerups");
        powerups.AddComponent(new CoinMagnet
        {
            coinMagnetCollider = magnetTrigger,
            powerupMesh = magnet,
            shoulder = model.Transform.Find(RunnerModel.ArmR),
            Magnet2 = thrown,
        });
        powerups.AddComponent(new SuperSneakers { coinMagnetCollider = sneakersTrigger, powerupMesh = sneakerL });
        powerups.AddComponent<DoubleScoreMultiplier>();
        powerups.AddComponent(new Hoverboard
        {
            powerupMesh = board,
            WaitForParticlesDelay = CrashDelay,
            StartSound = GameSounds.Info(GameSounds.BoardKick),
            CrashSound = GameSounds.Info(GameSounds.Crash, minVolume: 0.8f, maxVolume: 1f),
        });

        var scripted = ScriptedPickups.FromSettings();
        if (scripted.Count > 0) new SceneObject("ScriptedPickups").AddComponent<ScriptedPickups>().pickups.AddRange(scripted);

        var flight = Jetpack.Instance;
        if (flight != null)
        {
            flight.powerupMesh = jetpack;
            flight.JetpackParticles = exhaust;
            flight.StartSound = GameSounds.Info(GameSounds.Rush, minVolume: 0.7f, maxVolume: 0.8f);
        }
        return worn;
    }

    /// <summary>The power-up meshes a character model wears, all hidden: the runner and the menu avatars share them.</summary>
    public readonly record struct Worn(SceneObject Magnet, SceneObject Sneakers, SceneObject Jetpack, SceneObject Board);

    /// <summary>Puts the worn power-up meshes on the bones of <paramref name="model"/>, hidden.</summary>
    public static Worn Meshes(SceneObject model)
    {
        var forearm = model.Transform.Find(RunnerModel.ForearmR);
        var magnet = PowerupMeshes.Magnet(forearm.SceneObject);
        magnet.Transform.LocalPosition = new Vector3(0f, -3f, 0.2f);
        magnet.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        magnet.SetActive(false);

        var sneakerL = PowerupMeshes.Sneaker("SneakerL", model.Transform.Find(RunnerModel.ShinL).SceneObject, -1f);
        var sneakerR = PowerupMeshes.Sneaker("SneakerR", model.Transform.Find(RunnerModel.ShinR).SceneObject, 1f);
        sneakerL.Transform.LocalPosition = sneakerR.Transform.LocalPosition = new Vector3(0f, -2.05f, 0.35f);
        sneakerL.AddComponent(new ShowTogether { others = new[] { sneakerR } });
        sneakerR.SetActive(false);
        sneakerL.SetActive(false);

        var jetpack = PowerupMeshes.JetpackBody(model.Transform.Find(RunnerModel.Spine).SceneObject);
        jetpack.Name = "Jetpack";
        jetpack.Transform.LocalPosition = new Vector3(0f, 2.1f, -2.4f);
        jetpack.SetActive(false);

        var board = PowerupMeshes.Board(model);
        board.Name = "Hoverboard";
        // Just above the sleepers, under the feet.
        board.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        board.SetActive(false);
        return new Worn(magnet, sneakerL, jetpack, board);
    }

    static SceneObject TrailObject()
    {
        var o = new SceneObject("Trail");
        o.AddComponent(new TrailRenderer
        {
            MaxPoints = 48,
            Time = 0.45f,
            MinVertexDistance = 2f,
            StartWidth = 2.6f,
            EndWidth = 0.2f,
            StartColor = new Color(0.3f, 0.95f, 1f, 0.85f),
            EndColor = new Color(1f, 0.4f, 0.8f, 0f),
        });
        o.AddComponent<TrailOpen>();
        return o;
    }

    /// <summary>The runner's magnet sphere, whose radius the run controller sets for each run.</summary>
    public static SphereCollider MagnetSphere(Character runner) =>
        runner != null ? runner.Transform.Find("Magnet")?.SceneObject.GetComponent<SphereCollider>() : null;

    /// <summary>A sphere trigger around the runner, off until its power-up runs.</summary>
    static OnTriggerObject Trigger(SceneObject runner, string name, float radius)
    {
        var o = new SceneObject(name, runner) { Layer = TriggerLayer };
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        sphere.Center = new Vector3(0f, 6f, 0f);
        sphere.Enabled = false;
        return o.AddComponent<OnTriggerObject>();
    }

    /// <summary>The catching triggers meet coins and nothing else, so a wide sphere costs few contact pairs.</summary>
    static void SeparateTriggers()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(TriggerLayer, layer, layer != TrackLayers.Coin);
    }

    static SceneObject Exhaust(SceneObject jetpack)
    {
        var o = new SceneObject("JetpackParticles", jetpack);
        o.Transform.LocalPosition = new Vector3(0f, -2.3f, 0f);
        o.AddComponent(new ParticleSystem
        {
            MaxParticles = 90,
            EmissionRate = 70f,
            PlayOnAwake = true,
            StartLifetime = 0.45f,
            MinSpeed = 14f,
            MaxSpeed = 22f,
            StartSize = 2.2f,
            EndSize = 5f,
            StartColor = new Color(1f, 0.85f, 0.3f, 1f),
            EndColor = new Color(0.9f, 0.2f, 0.05f, 0f),
            Direction = -Vector3.UnitY,
            Spread = 0.25f,
            Material = ParticleMaterial("Exhaust"),
        });
        return o;
    }

    static void CrashSparks(SceneObject crash)
    {
        var o = new SceneObject("Sparks", crash);
        o.Transform.LocalPosition = new Vector3(0f, 3f, 2f);
        o.AddComponent(new ParticleSystem
        {
            MaxParticles = 80,
            Burst = 70,
            EmissionRate = 0f,
            Duration = 0.1f,
            StartLifetime = 1f,
            MinSpeed = 15f,
            MaxSpeed = 40f,
            StartSize = 4.5f,
            EndSize = 1f,
            StartColor = new Color(1f, 0.9f, 0.4f, 1f),
            EndColor = new Color(1f, 0.3f, 0.9f, 0f),
            Gravity = new Vector3(0f, -60f, 0f),
            Direction = Vector3.UnitY,
            Spread = 1f,
            ShapeRadius = 2f,
            Material = ParticleMaterial("CrashSparks"),
        });
    }

    static Material ParticleMaterial(string name) =>
        new(name) { MainTexture = PowerupMeshes.SoftDot, Blend = BlendMode.Additive, RenderQueue = 3100, Unlit = true };

    /// <summary>A cloud layer under the flight, open over the track, streaming back past the runner.</summary>
    static SceneObject Clouds(SceneObject runner)
    {
        var o = new SceneObject("JetpackClouds", runner);
        o.Transform.LocalPosition = new Vector3(0f, -30f, 260f);
        o.AddComponent<MeshFilter>().Mesh = PowerupMeshes.Quad("Clouds", 900f, 1100f);
        var material = new Material("Clouds") { MainTexture = PowerupMeshes.Clouds, Blend = BlendMode.Transparent, RenderQueue = 3000, Unlit = true };
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.AddComponent(new JetPackCloud { material = material, scrollSpeed = 0.35f });
        return o;
    }
}
