namespace Quillmark.Data;

/// <summary>
/// The numbers of one combat entity. The hero's is the one shared object that
/// <c>DataManager.UpdateEntityData</c> refills in place.
/// </summary>
public class EntityData
{
    public decimal baseAttackDamage;
    public float baseAttackSpeed;
    public decimal baseHp;
    public int baseMp = 100;
    public decimal baseMoveSpeed;
    public decimal baseAttackDamage2;
    public float baseAttackSpeed2;
    public float attackRange;
    public float attackSpeed;
    public int criChance;
    public float criAttackMulti;
    public int fatalCriChance;
    public float fatalCriAttackMulti;
    public decimal maxHp;
    public decimal hp;
    public int maxMp;
    public int mp;
    public float reduceDamageRate;
    public float moveSpeed;
    public float coinBonusMulti;
    public float expBonusMulti;
}
