using System.Globalization;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>
/// The lobby's shop panel: the player's hearts and jewels, whether videos are skipped, and the jewel
/// and heart bundles, bought here as in the battle's shop. Closing it clears the lobby's tab highlight.
/// </summary>
public sealed partial class UIPopupShop : Behaviour
{
    public UIText? heartText;
    public UIText? jewelText;

    /// <summary>Shown while the account is ad-free.</summary>
    public GameObject? adFreeObj;
    public UIButton? closeBtn;
    public readonly List<UIShopSingleItem> items = [];

    private DataManager? subscribed;

    public void Show()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>What closing does to the screen that opened it (the lobby clears its tab).</summary>
    public Action? Closed;

    public void OnClickClose()
    {
        SoundManager.Instance?.PlayButtonClick();
        GameObject.SetActive(false);
        Closed?.Invoke();
    }

    public void Refresh()
    {
        var data = DataManager.Instance;
        if (heartText is not null)
        {
            heartText.Text = (data?.Heart ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (jewelText is not null)
        {
            jewelText.Text = (data?.Jewel ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        adFreeObj?.SetActive(data?.UserData?.hasADFree ?? false);
    }

    protected override void Start() => closeBtn?.OnClick.AddListener(OnClickClose);

    protected override void OnEnable()
    {
        Refresh();
        subscribed = DataManager.Instance;
        if (subscribed is not null)
        {
            subscribed.ChangedHeartDelegate += OnChanged;
            subscribed.ChangedJewelDelegate += OnChanged;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.ChangedHeartDelegate -= OnChanged;
            subscribed.ChangedJewelDelegate -= OnChanged;
            subscribed = null;
        }
    }

    private void OnChanged(long _) => Refresh();
}
