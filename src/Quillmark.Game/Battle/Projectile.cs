using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A speed setting for projectile templates; it has no behaviour of its own.</summary>
public class Projectile : Behaviour
{
    public float _speed;
}
