namespace Tramvik.Game;

/// <summary>The last resolution set through the resolution panel.</summary>
public class SetScreeenGlobal : Behaviour
{
    public int Height;
    public int Width;

    protected override void Start()
    {
        Height = 0;
        Width = 0;
    }
}
