using System.Numerics;
using Quillmark.Engine;
using Quillmark.Protocol;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>The ranking ("Prefabs/UI/Popups/Popup_Ranking"): the best 50 and the player's own row, fetched on every opening.</summary>
public sealed class UIPopupRanking : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/Popup_Ranking";
    public const int Limit = 50;

    public RankingCell? cellMyRank;
    public UIRect? listRoot;
    public readonly List<RankingCell> cells = [];
    public GameObject? emptyText;

    public static UIPopupRanking ShowPopup()
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIPopupRanking>(Path);
        popup.Show();
        return popup;
    }

    public void Show()
    {
        Show(DEFAULT_TWEEN_DURATION, false);
        LoadingPop.ShowPopup();
        var rankingId = GameBackend.Instance.Settings.rankingTableId;
        GameBackend.Instance.GetRankList(rankingId, Limit, list =>
        {
            LoadingPop.HidePopup();
            if (!GameObject.IsAlive)
                return;
            if (list.IsSuccess)
            {
                emptyText?.SetActive(list.Rows.Count == 0);
                foreach (var row in list.RowsOf<RankingRow>())
                {
                    if (RankingData.From(row) is { } data)
                    {
                        var cell = RankingCell.Create(listRoot!, cells.Count % 2 == 0 ? ScreenKit.PanelLight : ScreenKit.Panel);
                        cell.SetData(data);
                        cells.Add(cell);
                    }
                }
            }
            else
            {
                MessagePop.ShowPop("Failed load ranking data.", "OK", Hide);
            }

            ReadMyRank(rankingId);
        });
    }

    public void Hide() => Hide(DEFAULT_TWEEN_DURATION, true);

    private void ReadMyRank(string rankingId)
    {
        LoadingPop.ShowPopup();
        GameBackend.Instance.GetMyRank(rankingId, mine =>
        {
            LoadingPop.HidePopup();
            if (!GameObject.IsAlive || cellMyRank is null)
                return;
            if (!mine.IsSuccess)
            {
                cellMyRank.GameObject.SetActive(false);
                return;
            }

            if (mine.RowsOf<RankingRow>() is [var row, ..] && RankingData.From(row) is { } data)
                cellMyRank.SetData(data);
        });
    }

    private static GameObject Build()
    {
        var frame = Content.PopupTemplates.Frame<UIPopupRanking>("Popup_Ranking", new Vector2(1020, 1640), out var popup);
        var body = ScreenKit.PopupPanel(frame, "Ranking");
        ScreenKit.Text(body.Rect, "Header", "Best survival time", 36, new Vector2(0, 128), new Vector2(800, 50), Content.UIKit.TextDark);
        var scroll = UIFactory.ScrollList(body.Rect, "List", ScreenKit.Panel, 8);
        scroll.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(980, 1070), new Vector2(0.5f, 0f));
        popup.listRoot = scroll.Content;
        popup.emptyText = ScreenKit.Text(body.Rect, "Empty", "No records yet. Survive a run to enter the ranking!", 40, new Vector2(0, 600), new Vector2(860, 120)).GameObject;
        popup.emptyText.SetActive(false);
        ScreenKit.Text(body.Rect, "MineLabel", "My rank", 36, new Vector2(0, 1290), new Vector2(800, 50), Content.UIKit.TextDark);
        var mine = RankingCell.Create(body.Rect, ScreenKit.Blue);
        mine.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 1350), new Vector2(960, 100), new Vector2(0.5f, 0f));
        mine.SetData("-", Data.DataManager.Instance?.nickName ?? "", "--:--:--");
        popup.cellMyRank = mine;
        ScreenKit.Button(body.Rect, "Close", "Close", ScreenKit.Accent, new Vector2(0, 1490), new Vector2(360, 110), popup.OnClickClose);
        return popup.GameObject;
    }
}
