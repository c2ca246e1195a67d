using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>A skill that launches its projectiles one by one from the queue.</summary>
public interface ISkillLauncher
{
    void Launch(int index, Entity? target, Vector3 point);
}

/// <summary>
/// Timed launches of the skills' salvos. It lives on its own object so a salvo keeps going after
/// the skill object is switched off at the end of its active time; the slots are reused, so a
/// salvo allocates nothing.
/// </summary>
public sealed class SkillLaunchQueue : GameObjectSingleton<SkillLaunchQueue>
{
    private Pending[] items = new Pending[64];
    private int count;

    /// <summary>Launches waiting now.</summary>
    public int PendingCount => count;

    /// <summary>The queue of this engine, made on first use.</summary>
    public static SkillLaunchQueue Get() =>
        Instance ?? new GameObject(Quillmark.Engine.Engine.Current, "SkillLaunchQueue").AddComponent<SkillLaunchQueue>();

    /// <summary>Launches <paramref name="index"/> of <paramref name="who"/> after <paramref name="delay"/> seconds (at once when 0).</summary>
    public void Schedule(float delay, ISkillLauncher who, int index, Entity? target, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(who);
        if (delay <= 0f)
        {
            who.Launch(index, target, point);
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = new Pending { at = Time.TimeSinceStart + delay, who = who, index = index, target = target, point = point };
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        for (var i = 0; i < count;)
        {
            if (items[i].at > now)
            {
                i++;
                continue;
            }

            var p = items[i];
            items[i] = items[--count];
            items[count] = default;
            p.who.Launch(p.index, p.target, p.point);
        }
    }

    private struct Pending
    {
        public float at;
        public ISkillLauncher who;
        public int index;
        public Entity? target;
        public Vector3 point;
    }
}
