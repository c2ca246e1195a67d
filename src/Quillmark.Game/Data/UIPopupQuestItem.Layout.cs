/*
 * Builds one quest row in code, as a panel with its texts, gauge, icon and buttons at fixed
 * positions. Build also sets the row's owner and adds the row to the owner's items, which is how
 * the screen later finds it to refresh or claim. The caller has to call the row's Init next to
 * replace the placeholders, and the claim click is attached in the row's Start.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Data;

public abstract partial class UIPopupQuestItem
{
    /// <summary>
    /// The fixed positions in Build rely on this size: the claim button spans 660 to 920 across and
    /// 86 to 156 down, inside 940 by 170.
    /// </summary>
    public const float RowWidth = 940f;
    public const float RowHeight = 170f;

    /// <summary>
    /// A row in <paramref name="list"/>: title and gauge on the left; the reward and the claim
    /// button (or its greyed twin) on the right; daily rows also get the Texts.Get(LanguageID.QUEST_CLAIMED) mark.
    /// </summary>
    public static T Build<T>(UIRect list, UIPopupQuest owner, bool withClearMark)
        where T : UIPopupQuestItem, new()
    {
        ArgumentNullException.ThrowIfNull(list);
        var bg = UIRect.Create(typeof(T).Name, list).Add<UIImage>();
        bg.Sprite = HudArt.Current.Panel;
        bg.Type = ImageType.Sliced;
        bg.BorderScale = 0.75f;
        bg.Color = Theme.PanelLight;
        bg.RaycastTarget = false;
        bg.Rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        var row = bg.Rect;
        var item = bg.GameObject.AddComponent<T>();
        item.owner = owner;
        // Without an owner the row is still built, but no screen tracks it.
        owner?.items.Add(item);

        item.nameText = Text(row, "Name", 24, 14, 620, 60, "", Theme.BodySize, UIAlign.Left, Theme.Text);
        item.gauge = Bar(row, "Gauge", 24, 96, 600, 50, Theme.Progress);
        item.gaugeText = Text(row, "GaugeText", 24, 96, 600, 50, "0 / 0", Theme.SmallSize, UIAlign.Center, Theme.Text);

        item.rewardIcon = Box(row, "RewardIcon", 670, 14, 60, 60).Add<UIImage>();
        item.rewardIcon.PreserveAspect = true;
        item.rewardIcon.RaycastTarget = false;
        item.rewardText = Text(row, "Reward", 740, 14, 180, 60, "0", Theme.BodySize, UIAlign.Left, Theme.Gold);
        item.reward_ActiveBT = Button(row, "Claim", 660, 86, 260, 70, Texts.Get(LanguageID.QUEST_CLAIM), Theme.ButtonGood, Theme.SmallSize);
        // Shares the claim button's rectangle, so Draw must show exactly one of the two.
        item.reward_InActiveBT = Button(row, "NotYet", 660, 86, 260, 70, Texts.Get(LanguageID.QUEST_CLAIM), Theme.ButtonDisabled, Theme.SmallSize);
        item.reward_InActiveBT.Interactable = false;
        item.reward_InActiveBT.GameObject.SetActive(false);

        // Needs the type test as well as the flag, since clearUI exists on the daily row alone.
        if (withClearMark && item is UIPopupDailyQuestItem daily)
        {
            var mark = Flat(row, Texts.Get(LanguageID.QUEST_CLAIMED), 0, 0, RowWidth, RowHeight, Theme.Locked);
            mark.RaycastTarget = false;
            Text(mark.Rect, "Label", 660, 86, 260, 70, Texts.Get(LanguageID.QUEST_CLAIMED), Theme.BodySize, UIAlign.Center, Theme.TextGood);
            mark.GameObject.SetActive(false);
            daily.clearUI = mark.GameObject;
        }

        return item;
    }
}
