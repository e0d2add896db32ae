using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A palette entry: its click makes the placement tool place its template; its image is green while chosen.</summary>
public class SelectObjID : Behaviour
{
    public static readonly Color On = Color.FromBytes(0, 255, 0);

    public int ID;
    public int FormerID = -1;
    public Spawn SpawnScript;
    public Image ImageThis;
    public float StartFloatValue;
    public string StartStringValue = "";
    /// <summary>The entry keeps its image colour.</summary>
    public bool ImageNotAllow;

    protected override void Update()
    {
        if (ImageNotAllow || ImageThis == null || SpawnScript == null) return;
        ImageThis.Color = ID == SpawnScript.ObjectID || ID == SpawnScript.RealID ? On : Color.White;
    }

    public void Select()
    {
        if (SpawnScript == null) return;
        SpawnScript.ObjectID = ID;
        SpawnScript.RealID = FormerID;
        SpawnScript.StartFloatValue = StartFloatValue;
        SpawnScript.StartStringValue = StartStringValue;
    }
}
