/*
 * Opens the popup that lists what a draw can give and at what chance. ShowPop makes sure the
 * template is registered, takes an instance, lets SetData fill it and only then shows it. SetData
 * looks up the player's draw level, gets the rates for that level from DrawRates and passes the
 * one result to the title, level and total texts and to FillRows.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>The "Rates" list of a draw cell: every item the draw can give and its chance at the player's draw level.</summary>
public sealed partial class UIPopupDrawRates : UEPopup
{
    public const string TemplatePath = UI_POPUP_PATH + nameof(UIPopupDrawRates);

    public UIText? _title;
    public UIText? _level;
    public UIText? _total;
    public UIRect? _list;
    public UIButton? closeBtn;

    /// <summary>The rows shown, in table order.</summary>
    public readonly List<UIRateRow> rows = [];

    public DrawType drawType;

    public static UIPopupDrawRates ShowPop(DrawType type)
    {
        var templates = Quillmark.Engine.Engine.Current.Templates;
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, Build);
        }

        var pop = GetInstantiateComponent<UIPopupDrawRates>(TemplatePath);
        pop.SetData(type);
        SoundManager.Instance?.PlaySFX(SoundFX.sfx_popup);
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    public void SetData(DrawType type)
    {
        drawType = type;
        var user = DataManager.Instance?.UserData;
        // With no user data loaded the level falls back to 1, so the list still has rates to show.
        var level = user is null ? 1 : UIDrawItemCell.DrawLevel(user, type).Level;
        var rates = DrawRates.For(type, level);
        if (_title is not null)
        {
            _title.Text = type switch
            {
                DrawType.Weapon => Texts.Get(LanguageID.RATES_WEAPON),
                DrawType.Accessory => Texts.Get(LanguageID.RATES_ACCESSORY),
                _ => Texts.Get(LanguageID.RATES_PARTY),
            };
        }

        if (_level is not null)
        {
            // A skill draw gets a text without a level in it; the other types name the level the
            // rates were taken at.
            _level.Text = type == DrawType.Skill
                ? Texts.Get(LanguageID.RATES_SAME)
                : Texts.Format(LanguageID.RATES_AT_LEVEL, level);
        }

        if (_total is not null)
        {
            // Summed from the same rates the rows are filled from, so the total cannot disagree
            // with the list.
            _total.Text = Texts.Format(LanguageID.RATES_TOTAL, DrawRates.Format(rates.Sum(r => r.Percent)));
        }

        FillRows(rates);
    }

    protected override void Start() => closeBtn?.OnClick.AddListener(OnClickClose);
}
