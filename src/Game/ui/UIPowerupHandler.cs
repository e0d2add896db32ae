/*
 * Reads the active power-ups each frame and lays them over four slots, making a slot object when
 * it is first needed and destroying it once the list gets shorter.
 */
namespace Tramvik.Game;

/// <summary>Shows the four newest active power-ups in HUD slots, newest first.</summary>
public class UIPowerupHandler : Behaviour
{
    public Template PowerupPrefab;
    public Vector3[] slotPositions = { new(-135f, 10f, 0f), new(20f, 10f, 0f), new(-135f, 50f, 0f), new(20f, 50f, 0f) };
    public UIPowerupHelper[] _powerupSlots = new UIPowerupHelper[4];

    protected override void Update()
    {
        var list = GameStats.Instance.GetActivePowerups();
        int n = list.Count;
        int i = 0;
        for (; i < n && i < 4; i++)
        {
            var slot = _powerupSlots[i];
            if (!slot)
            {
                var obj = Templates.Instantiate(PowerupPrefab, Transform);
                if (obj == null) return;
                obj.Transform.LocalPosition = slotPositions[i];
                slot = _powerupSlots[i] = obj.GetComponentInChildren<UIPowerupHelper>(true);
                if (slot == null) return;
            }
            // Reads from the end of the list: with six entries, slots 0 to 3 take entries 5, 4, 3
            // and 2.
            slot.SetPowerup(list[n - 1 - i]);
        }
        // Carries on from where the first loop stopped: with two power-ups, slots 2 and 3 are
        // emptied. A null entry is made anew when needed.
        for (; i < 4; i++)
        {
            if (!_powerupSlots[i]) continue;
            _powerupSlots[i].SceneObject.Destroy();
            _powerupSlots[i] = null;
        }
    }
}
