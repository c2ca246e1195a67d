
namespace Quillmark.Data;

// Weapons, accessories and party members. The first copy of an item only marks it owned; every
// further copy is a spare (cnt) that fusion and member level-ups spend.
public sealed partial class DataManager
{
    /// <summary>The last weapon and accessory id; it cannot be fused further.</summary>
    public const int LastItemId = 24;

    /// <summary>Spare copies one fusion turns into one copy of the next item.</summary>
    public const int FusionCost = 5;

    public void AddWeapon(int weaponId, int count)
    {
        var entry = equipment?.weaponData.Find(w => w.id == weaponId);
        if (entry is null || count < 1)
            return;
        AddCopies(ref entry.has, ref entry.cnt, count);
        ChangedEquipmentDelegate?.Invoke();
        UpdateEntityData();
    }

    public void AddAccessory(int accessoryId, int count)
    {
        var entry = equipment?.accessoryData.Find(a => a.id == accessoryId);
        if (entry is null || count < 1)
            return;
        AddCopies(ref entry.has, ref entry.cnt, count);
        ChangedEquipmentDelegate?.Invoke();
        UpdateEntityData();
    }

    public void AddPartyMember(int memberId, int count)
    {
        var entry = GetPartyMemberData(memberId);
        if (entry is null || count < 1)
            return;
        if (entry.has == 0)
            entry.lv = 1;
        AddCopies(ref entry.has, ref entry.cnt, count);
        ChangedPartyDelegate?.Invoke();
        UpdateEntityData();
    }

    public DataErrorCode LevelupWeapon(int weaponId)
    {
        var entry = equipment?.weaponData.Find(w => w.id == weaponId);
        if (entry is null)
            return DataErrorCode.NotEnoughHeart;
        return Enhance(ref entry.lv, entry.has, PriceCalculator.GetEnhaceWeaponPrice(weaponId, entry.lv + 1));
    }

    public DataErrorCode LevelupAccessory(int accId)
    {
        var entry = equipment?.accessoryData.Find(a => a.id == accId);
        if (entry is null)
            return DataErrorCode.NotEnoughHeart;
        return Enhance(ref entry.lv, entry.has, PriceCalculator.GetEnhaceAccessoryPrice(accId, entry.lv + 1));
    }

    /// <summary>
    /// Turns 5 spare copies into 1 copy of the next weapon, <paramref name="tryCount"/> times;
    /// ownership is not needed. A missing next entry refuses rather than losing the copies.
    /// </summary>
    public DataErrorCode FusionWeapon(int weaponId, int tryCount)
    {
        if (weaponId == LastItemId)
            return DataErrorCode.MaxLevel;
        var entry = equipment?.weaponData.Find(w => w.id == weaponId);
        if (entry is null || tryCount < 1 || entry.cnt < tryCount * FusionCost)
            return DataErrorCode.NotEnoughEquipment;
        if (!equipment!.weaponData.Exists(w => w.id == weaponId + 1))
            return DataErrorCode.MaxLevel;
        entry.cnt -= tryCount * FusionCost;
        AddWeapon(weaponId + 1, tryCount);
        return FinishFusion();
    }

    public DataErrorCode FusionAccessory(int accessoryId, int tryCount)
    {
        if (accessoryId == LastItemId)
            return DataErrorCode.MaxLevel;
        var entry = equipment?.accessoryData.Find(a => a.id == accessoryId);
        if (entry is null || tryCount < 1 || entry.cnt < tryCount * FusionCost)
            return DataErrorCode.NotEnoughEquipment;
        if (!equipment!.accessoryData.Exists(a => a.id == accessoryId + 1))
            return DataErrorCode.MaxLevel;
        entry.cnt -= tryCount * FusionCost;
        AddAccessory(accessoryId + 1, tryCount);
        return FinishFusion();
    }

    public bool EquipWeapon(int weaponId)
    {
        var entry = equipment?.weaponData.Find(w => w.id == weaponId);
        if (equipment is null || entry is null || entry.has != 1)
            return false;
        equipment.eqWId = weaponId;
        ChangedEquipmentDelegate?.Invoke();
        UpdateEntityData();
        return true;
    }

    public bool EquipAccessory(int accessoryId)
    {
        var entry = equipment?.accessoryData.Find(a => a.id == accessoryId);
        if (equipment is null || entry is null || entry.has != 1)
            return false;
        equipment.eqAccId = accessoryId;
        ChangedEquipmentDelegate?.Invoke();
        UpdateEntityData();
        return true;
    }

    /// <summary>Spare copies the next member level costs: lv², never more than 16.</summary>
    public static int GetPartyLevelUpCost(int lv)
    {
        float level = lv;
        float square = level * level;
        return Math.Min(16, (int)square);
    }

    public DataErrorCode LevelUpPartyMember(int memberId)
    {
        var entry = GetPartyMemberData(memberId);
        if (entry is null || entry.has == 0)
            return DataErrorCode.NotEnoughSkill;
        int cost = GetPartyLevelUpCost(entry.lv);
        if (entry.cnt < cost)
            return DataErrorCode.NotEnoughSkill;
        entry.cnt -= cost;
        entry.lv += 1;
        ChangedPartyDelegate?.Invoke();
        UpdateEntityData();
        return DataErrorCode.Success;
    }

    public bool HasPartyMember(int memberId) => GetPartyMemberData(memberId)?.has == 1;

    public PartyMemberData? GetPartyMemberData(int memberId)
    {
        // Asked for on every stage start (the hero's followers): a plain walk, no closure.
        if (party is null)
            return null;
        foreach (var m in party.memebers)
        {
            if (m.id == memberId)
                return m;
        }

        return null;
    }

    private static void AddCopies(ref int has, ref int cnt, int count)
    {
        if (has == 0)
        {
            has = 1;
            count -= 1;
        }

        cnt += count;
    }

    // Checks in this order: the price against the hearts, then ownership.
    private DataErrorCode Enhance(ref int lv, int has, long price)
    {
        if (Heart < price)
            return DataErrorCode.NotEnoughHeart;
        if (has != 1)
            return DataErrorCode.NotEnoughEquipment;
        UseHeart(price);
        lv += 1;
        AddAchievementsCondition(AchievementsType.EQUIPMENT_ENCHANT, 1);
        ChangedEquipmentDelegate?.Invoke();
        UpdateEntityData();
        return DataErrorCode.Success;
    }

    // A fusion counts once whatever its try count.
    private DataErrorCode FinishFusion()
    {
        AddAchievementsCondition(AchievementsType.EQUIPMENT_FUSION, 1);
        AddDailyQuestCondition(DailyQuestType.EQUIPMENT_FUSION, 1);
        AddRepeatQuestCondition(RepeatQuestType.EQUIPMENT_FUSION, 1);
        ChangedEquipmentDelegate?.Invoke();
        return DataErrorCode.Success;
    }
}
