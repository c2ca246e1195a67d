using Quillmark.Data;

namespace Quillmark.Power;

/// <summary>Carries the ability kind whose numbers changed to the skill runner, its only listener.</summary>
public struct AbilityUpdateEvent
{
    public AbilityType abilityType;

    /// <summary>The last event; one instance per engine, reused for every announcement.</summary>
    public static AbilityUpdateEvent e
    {
        get => Quillmark.Engine.Engine.Current.State<Slot>().value;
        private set => Quillmark.Engine.Engine.Current.State<Slot>().value = value;
    }

    /// <summary>Stores <paramref name="type"/> in the event and hands it to the skill runner.</summary>
    public static void Trigger(AbilityType type)
    {
        var ev = new AbilityUpdateEvent { abilityType = type };
        e = ev;
        SkillManager.Instance?.OnMMEvent(ev);
    }

    private sealed class Slot
    {
        public AbilityUpdateEvent value;
    }
}
