using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>One template of an <see cref="ObjectPool{T}"/> and how many of it to make up front.</summary>
public class ObjectInfo
{
    public Template? _prefab;
    public int _poolCount = 1;
}
