using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Store;

/// <summary>
/// The pack list: the buff, rage and remove-ad packs leave it once bought; the daily pack leaves it
/// for the rest of the UTC day it was bought on. Shown packs close up from the top.
/// </summary>
public sealed class UIShopPackageContent : Behaviour
{
    public readonly List<UIShopPackageItem> items = [];

    /// <summary>Space a pack takes in the list.</summary>
    public float rowStep = UIShopPackageItem.Height + 14f;

    /// <summary>Shown when every pack is owned.</summary>
    public GameObject? emptyObj;

    private long shownDay = -1;

    /// <summary>Whether a pack is still offered to this player today.</summary>
    public static bool IsOffered(ProductID id)
    {
        var data = DataManager.Instance;
        if (data is null)
        {
            return true;
        }

        return id == ProductID.zel_daily_pack ? !data.HasPurchaseRecordToday(id) : !data.HasPurchaseRecord(id);
    }

    public void Refresh()
    {
        shownDay = GameClock.NowDays;
        var y = 14f;
        var shown = 0;
        foreach (var item in items)
        {
            var offered = IsOffered(item.producId);
            item.GameObject.SetActive(offered);
            if (offered)
            {
                var rect = UIRect.Of(item.GameObject);
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y);
                y += rowStep;
                shown++;
            }
        }

        emptyObj?.SetActive(shown == 0);
        UIRect.Of(GameObject).SizeDelta = new System.Numerics.Vector2(0, y);
    }

    protected override void OnEnable() => Refresh();

    // The daily pack comes back at 00:00 UTC, also while the list is open.
    protected override void Update()
    {
        if (GameClock.NowDays != shownDay)
        {
            Refresh();
        }
    }
}
