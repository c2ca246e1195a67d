/*
 * Binds a weapon entry to the shared equipment cell: SetData stores the entry and draws it, and a
 * tap opens the popup for the stored entry.
 */
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>One weapon of the equipment grid (or of its information popup).</summary>
public sealed class UIWeaponCell : UIEquipmentCell
{
    public WeaponData? weaponData;

    public void SetData(WeaponData entry, bool equiped)
    {
        ArgumentNullException.ThrowIfNull(entry);
        weaponData = entry;
        id = entry.id;
        // Falls back to grade 1 when the table or the weapon's row is missing.
        var itemGrade = SpecDataManager.Instance?.GetWeaponData(entry.id)?.grade ?? 1;
        Draw(ImageManager.Instance?.GetWeaponSprite(entry.id), itemGrade, entry.lv, entry.cnt, entry.has == 1, equiped);
    }

    public void OnClickWeapon()
    {
        // Before the first SetData there is no entry, so a tap does nothing.
        if (weaponData is not null)
        {
            SoundManager.Instance?.PlayButtonClick();
            WeaponInfoPop.ShowPop(weaponData, grade);
        }
    }

    public override void OnClick() => OnClickWeapon();
}
