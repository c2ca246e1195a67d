using System.Globalization;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

/// <summary>
/// What a weapon or accessory cell shows: icon, grade frame and "Grade N", "+ lv" while owned, the
/// "cnt/5" gauge of spare copies, a shade over unowned items and the equipped mark. Any element may
/// be absent from a cell; absent ones are skipped.
/// </summary>
public abstract partial class UIEquipmentCell : Behaviour
{
    public UIImage? icon;

    /// <summary>One frame per grade, grade 1 first; only the item's is shown.</summary>
    public List<GameObject> gradeEdges = [];
    public UIText? gradeText;
    public UIImage? amountGauge;
    public UIText? amountText;
    public UIText? levelText;
    public GameObject? dimmObj;
    public GameObject? equipementObj;

    /// <summary>The tap that opens the item's information popup; none on the popup's own cells.</summary>
    public UIButton? button;

    public int id;
    public int grade = 1;

    /// <summary>The popup of this cell's item (set by the cells of the grid).</summary>
    public abstract void OnClick();

    protected void Draw(Sprite? sprite, int itemGrade, int lv, int cnt, bool owned, bool equiped)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Color = sprite is null ? Color.Clear : Color.White;
        }

        grade = itemGrade;
        if (gradeText is not null)
        {
            gradeText.Text = Texts.Format(LanguageID.REWARD_GRADE, itemGrade);
        }

        for (var i = 0; i < gradeEdges.Count; i++)
        {
            gradeEdges[i].SetActive(i == itemGrade - 1);
        }

        if (levelText is not null)
        {
            levelText.Text = "+ " + lv.ToString(CultureInfo.InvariantCulture);
            levelText.GameObject.SetActive(owned);
        }

        if (amountText is not null)
        {
            amountText.Text = cnt.ToString(CultureInfo.InvariantCulture) + "/" + DataManager.FusionCost.ToString(CultureInfo.InvariantCulture);
        }

        if (amountGauge is not null)
        {
            amountGauge.FillAmount = Math.Clamp(cnt / (float)DataManager.FusionCost, 0f, 1f);
        }

        dimmObj?.SetActive(!owned);
        equipementObj?.SetActive(equiped);
    }

    protected override void Start() => button?.OnClick.AddListener(OnClick);
}
