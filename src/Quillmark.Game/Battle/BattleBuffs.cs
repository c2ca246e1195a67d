namespace Quillmark.Battle;

/// <summary>Which buffs are on, as the fight asks it.</summary>
public interface IBuffs
{
    bool IsOn(BuffType type);
}

/// <summary>
/// The buffs the fight reads (attack, speed, coins, rage), per engine. Power's buff manager answers
/// once it is up; without one every buff is off.
/// </summary>
public static class BattleBuffs
{
    public static IBuffs? Source
    {
        get => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().source;
        set => Quillmark.Engine.Engine.Current.State<Slot>().source = value;
    }

    public static bool IsOn(BuffType type) => Source?.IsOn(type) ?? false;

    private sealed class Slot
    {
        public IBuffs? source;
    }
}
