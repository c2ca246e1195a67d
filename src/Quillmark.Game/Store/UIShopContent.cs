/*
 * Switches the shop menu between its three pages. Each tab button calls ShowTab with a fixed
 * index, and that one method sets both the pages and their marks. The open tab is not stored:
 * OpenTab reads it back from which page is active, and answers 2 when neither of the first two is.
 */
using Quillmark.Engine;

namespace Quillmark.Store;

/// <summary>The shop menu panel: the draw, pack and currency tabs; it opens on the draws.</summary>
public sealed partial class UIShopContent : Behaviour
{
    public GameObject? drawRoot;
    public GameObject? packageRoot;
    public GameObject? currencyRoot;
    public GameObject? drawOn;
    public GameObject? packageOn;
    public GameObject? currencyOn;
    public UIButton? drawTabBtn;
    public UIButton? packageTabBtn;
    public UIButton? currencyTabBtn;

    public readonly List<UIDrawItemCell> drawCells = [];
    public readonly List<UIShopAdItem> adItems = [];
    public readonly List<UIShopSingleItem> singleItems = [];
    public UIShopPackageContent? packageContent;

    public void OnClickDraw() => ShowTab(0);

    public void OnClickPakage() => ShowTab(1);

    public void OnCurrency() => ShowTab(2);

    /// <summary>The open tab: 0 draws, 1 packs, 2 currencies.</summary>
    public int OpenTab => drawRoot?.ActiveSelf == true ? 0 : packageRoot?.ActiveSelf == true ? 1 : 2;

    protected override void Start()
    {
        drawTabBtn?.OnClick.AddListener(OnClickDraw);
        packageTabBtn?.OnClick.AddListener(OnClickPakage);
        currencyTabBtn?.OnClick.AddListener(OnCurrency);
        // Brings pages and marks into line, since Build leaves every mark hidden.
        ShowTab(0);
    }

    /// <summary>
    /// Expects 0, 1 or 2; any other index would hide all pages and marks.
    /// </summary>
    private void ShowTab(int index)
    {
        drawRoot?.SetActive(index == 0);
        packageRoot?.SetActive(index == 1);
        currencyRoot?.SetActive(index == 2);
        drawOn?.SetActive(index == 0);
        packageOn?.SetActive(index == 1);
        currencyOn?.SetActive(index == 2);
    }
}
