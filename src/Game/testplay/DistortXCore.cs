namespace Tramvik.Game;

/// <summary>
/// The bend of one test world (<see cref="DistortX"/> in the editor, <see cref="DistortXX"/> in the courses): the
/// endless run's random walk on the world's own runner, written into the world's own materials only. The world's
/// run controller resets it at each return to its menu state.
/// </summary>
public abstract class DistortXCore<W> : BendWalk where W : ITestWorld
{
    /// <summary>Nothing reads it.</summary>
    public float environmentT;
    public TestCharacterCore<W> character;
    /// <summary>Nothing reads them.</summary>
    public EnviromentSettings day = new();
    public EnviromentSettings night = new();

    /// <summary>The world's bend: the first live one, kept.</summary>
    public static DistortXCore<W> Instance => Live<DistortXCore<W>>.Instance;

    protected override void Awake()
    {
        character = TestCharacterCore<W>.Instance;
        base.Awake();
    }

    protected override float RunnerZ
    {
        get
        {
            if (!character) character = TestCharacterCore<W>.Instance;
            return character ? character.z : 0f;
        }
    }
}
