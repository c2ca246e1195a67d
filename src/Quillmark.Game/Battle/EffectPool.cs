namespace Quillmark.Battle;

/// <summary>The pool of short visual effects ("Normal_Damage", "BodyShot", "blood1", ...).</summary>
public sealed class EffectPool : ObjectPool<VfxEffect>
{
}
