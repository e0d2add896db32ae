/*
 * Start takes the key from the scene hierarchy, and each Change flips OnSkill and copies it to the
 * runner flag that the key selects.
 */
namespace Tramvik.Game;

/// <summary>One hoverboard skill switch, named by its parent object; flipping it sets the runner's flag of that name.</summary>
public class HoverBoardSkill : Behaviour
{
    public string Skill;
    public Character CharacterScript;
    public bool OnSkill;

    protected override void Start()
    {
        var parent = Transform.Parent;
        // With no parent the object's own name serves as the key.
        Skill = parent != null ? parent.SceneObject.Name : Name;
    }

    /// <summary>Bound to the switch's control.</summary>
    public void Change()
    {
        OnSkill = !OnSkill;
        var c = CharacterScript != null ? CharacterScript : Character.Instance;
        if (c == null) return;
        // The match is exact and has no default, so renaming the parent object in the scene
        // disconnects the switch: OnSkill still flips, but no runner flag follows.
        switch (Skill)
        {
            case "瞬移": c.OnTeleBoard = OnSkill; break;
            case "定速": c.OnHighSpeed = OnSkill; break;
            case "悬浮": c.OnHangCube = OnSkill; break;
            case "卧板": c.OnLowrider = OnSkill; break;
            case "滑翔": c.OnGlider = OnSkill; break;
            case "拖尾": c.OnTrail = OnSkill; break;
            case "大跳": c.OnSuperJump = OnSkill; break;
            case "多段跳": c.OnMoreJumpChances = OnSkill; break;
            case "突进": c.OnRush = OnSkill; break;
            case "获金": c.OnGettingCoin = OnSkill; break;
            case "金避": c.OnAvoidCoin = OnSkill; break;
        }
    }
}
