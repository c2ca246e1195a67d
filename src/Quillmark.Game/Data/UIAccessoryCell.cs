/*
 * Ties an accessory entry to its grid cell. SetData keeps the entry and draws it; a later tap
 * opens the popup with that entry and the grade last drawn.
 */
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>One accessory of the equipment grid (or of its information popup).</summary>
public sealed class UIAccessoryCell : UIEquipmentCell
{
    public AccessoryData? accessoryData;

    public void SetData(AccessoryData entry, bool equiped)
    {
        ArgumentNullException.ThrowIfNull(entry);
        accessoryData = entry;
        id = entry.id;
        // Without a table row the grade is 1, so the first grade frame lights.
        var itemGrade = SpecDataManager.Instance?.GetAccessoryData(entry.id)?.grade ?? 1;
        Draw(ImageManager.Instance?.GetAccessorySprite(entry.id), itemGrade, entry.lv, entry.cnt, entry.has == 1, equiped);
    }

    public void OnClickAccessory()
    {
        if (accessoryData is not null)
        {
            SoundManager.Instance?.PlayButtonClick();
            AccessoryInfoPop.ShowPop(accessoryData, grade);
        }
    }

    public override void OnClick() => OnClickAccessory();
}
