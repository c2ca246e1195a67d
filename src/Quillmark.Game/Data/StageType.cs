namespace Quillmark.Data;

public enum StageType
{
    Normal = 0,
    Gold = 1,
    Exp = 2,
    Adventure = 3,
    /// <summary>The number of modes; never stored.</summary>
    Max = 4,
}
