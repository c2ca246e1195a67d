using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The holder of the drones that fly beside the hero.</summary>
public class SkillDron : Behaviour
{
    public readonly List<Drone> drones = [];

    /// <summary>Switches on the first <c>_dronCountMax</c> drones and gives each the ability's search range.</summary>
    public void UdpateAbility()
    {
        var a = PlayerAbility.Instance;
        var count = a?._dronCountMax ?? 0;
        for (var i = 0; i < drones.Count; i++)
        {
            var on = i < count;
            drones[i].GameObject.SetActive(on);
            if (on && a is not null)
            {
                drones[i].SetSearchRange(a._range);
            }
        }
    }
}
