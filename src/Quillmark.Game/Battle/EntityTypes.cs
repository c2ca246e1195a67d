namespace Quillmark.Battle;

/// <summary>What an entity is doing; the registry and the animations key off it.</summary>
public enum EntityState
{
    None = 0,
    Run = 1,
    Die = 2,
    Frozen = 3,
    Attack = 4,
    Idle = 5,
    Casting = 6,
}

/// <summary>Kind of hit: drives the damage number's colour and the knock-back strength.</summary>
public enum CriticalType
{
    None = 0,
    Normal = 1,
    Fatal = 2,
}

public enum RangeType
{
    Melee = 0,
    Range = 1,
}

/// <summary>Which side an entity fights on; decides which list its target searches use.</summary>
public enum TeamType
{
    My = 0,
    Enemy = 1,
}

public enum UnitType
{
    Hero = 0,
    Enemy = 1,
    Boss = 2,
    Skill = 3,
    WayPoint = 4,
    ChestBox = 5,
}
