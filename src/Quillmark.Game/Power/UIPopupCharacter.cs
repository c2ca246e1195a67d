using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// The lobby's character popup: the heroes, the stored one marked as chosen, the others behind a lock
/// that opens their offer. Heroes are not sold yet, so the chosen hero stays the stored one.
/// </summary>
public sealed partial class UIPopupCharacter : Behaviour
{
    public readonly List<UIImage> _icons = [];
    public readonly List<Animator?> _charAnimator = [];
    public readonly List<string> _charDesces = [];
    public readonly List<string> _charNames = [];
    public readonly List<string> _charCosts = [];
    public readonly List<GameObject> _selectedBG = [];
    public readonly List<GameObject> _lockMask = [];
    public readonly List<GameObject> getEff = [];

    /// <summary>
    /// The offer's parts are nullable because Build assigns them after the component exists; the
    /// handlers check each one before use.
    /// </summary>
    public GameObject? buyPopup;
    public UIText? buyPopup_Name;
    public UIText? buyPopup_Desc;
    public UIText? buyPopup_Soul;
    public UIText? buyPopup_Cost;
    public UIRect? buyPopup_Character;
    public GameObject? buySoulBtn;
    public GameObject? buyCashBtn;
    public UIText? buyPopup_Cash;
    public int selectIdx;
    public int buyIdx;

    public void Show()
    {
        GameObject.SetActive(true);
        foreach (var fx in getEff)
        {
            fx.SetActive(false);
        }

        selectIdx = Quillmark.Engine.Engine.Current.Preferences.GetInt(PlayerAbility.SelectedCharKey, 0);
        for (var i = 0; i < _selectedBG.Count; i++)
        {
            _selectedBG[i].SetActive(i == selectIdx);
            _lockMask[i].SetActive(i != selectIdx);
        }

        buyPopup?.SetActive(false);
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>What closing does to the screen that opened it (the lobby clears its tab).</summary>
    public Action? Closed;

    public void OnClickClose()
    {
        Hide();
        SoundManager.Instance?.PlayButtonClick();
        Closed?.Invoke();
    }

    /// <summary>Opens the offer of character <paramref name="index"/>.</summary>
    public void OnClickLockBtn(int index)
    {
        // The unsigned cast folds two checks into one: -1 becomes 4294967295 and fails the same
        // comparison as an index that is too large.
        if ((uint)index >= (uint)_charNames.Count)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonClick();
        buyIdx = index;
        buyPopup?.SetActive(true);
        SetText(buyPopup_Name, _charNames[index]);
        SetText(buyPopup_Desc, _charDesces[index]);
        SetText(buyPopup_Cost, _charCosts[index]);
        SetText(buyPopup_Cash, _charCosts[index]);
        // Groups thousands the same way in any locale: 12500 reads "12,500" and zero still reads
        // "0". Without a data manager it shows 0.
        SetText(buyPopup_Soul, (DataManager.Instance?.Heart ?? 0).ToString("#,0", CultureInfo.InvariantCulture));
        if (buyPopup_Character is { } art)
        {
            // Child i is the portrait of hero i, so exactly the offered hero's art is switched on
            // and the previous one goes off.
            for (var i = 0; i < art.Transform.ChildCount; i++)
            {
                art.Transform.GetChild(i).GameObject.SetActive(i == index);
            }
        }

        // Index 1 is the hero priced in soul in the Heroes table. The number is fixed here, so
        // reordering that table means changing both lines.
        buySoulBtn?.SetActive(index == 1);
        buyCashBtn?.SetActive(index != 1);
    }

    // Heroes are not on sale: the offer closes and says so, and nothing is charged.
    public void OnClickBuy()
    {
        buyPopup?.SetActive(false);
        ToastPop.ShowPop(Texts.Get(LanguageID.CHAR_NOT_FOR_SALE), Duration.NORMAL);
    }

    public void OnClickCloseBuy()
    {
        SoundManager.Instance?.PlayButtonClick();
        buyPopup?.SetActive(false);
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
