using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A pool of a battlefield kind, configured on the pool manager.</summary>
public class PoolInfo
{
    public PoolObjectType poolType;
    public Template? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A pool of a screen-space kind, configured on the pool manager.</summary>
public class UIPoolInfo
{
    public UIPoolObjectType poolType;
    public Template? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A pool named freely (monster names, "Waypoint", "ChestBox", drops, projectiles).</summary>
public class CustomPoolInfo
{
    public string? poolName;
    public Template? prefab;
    public int poolSize;
    public bool fixedSize;
}
