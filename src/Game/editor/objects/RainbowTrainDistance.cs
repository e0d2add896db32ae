namespace Tramvik.Game;

/// <summary>Puts a shuffle train's start trigger (its first child) its number of units ahead of the train.</summary>
public class RainbowTrainDistance : Behaviour
{
    public const string Kind = "RainbowTrain";

    protected override void Start() => Invoke(nameof(StartD), 1f);

    public void StartD()
    {
        var value = GetComponent<DLCValue>();
        if (value == null || Transform.ChildCount == 0 || !float.IsFinite(value.Value)) return;
        var child = Transform.GetChild(0);
        child.LocalPosition = child.LocalPosition with { Z = -value.Value };
    }
}
