using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Engine;
using Quillmark.Protocol;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>The ranking ("Prefabs/UI/Popups/Popup_Ranking"): the best 50 and the player's own row, fetched on every opening.</summary>
public sealed partial class UIPopupRanking : UEPopup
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
        var rankingId = BackendClient.Instance.Settings.rankingTableId;
        BackendClient.Instance.GetRankList(rankingId, Limit, list =>
        {
            LoadingPop.HidePopup();
            if (!GameObject.IsAlive)
                return;
            if (list.IsSuccess)
            {
                emptyText?.SetActive(list.Rows.Count == 0);
                foreach (var row in list.Rows)
                {
                    if (Read(row) is { } data)
                    {
                        var cell = RankingCell.Create(listRoot!, cells.Count % 2 == 0 ? Theme.CardLight : Theme.Card);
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
        BackendClient.Instance.GetMyRank(rankingId, mine =>
        {
            LoadingPop.HidePopup();
            if (!GameObject.IsAlive || cellMyRank is null)
                return;
            if (!mine.IsSuccess)
            {
                cellMyRank.GameObject.SetActive(false);
                return;
            }

            if (mine.Rows.Count > 0 && Read(mine.Rows[0]) is { } data)
                cellMyRank.SetData(data);
        });
    }

    private static RankingData? Read(JsonNode? row)
    {
        try
        {
            return row?.Deserialize<RankingData>(ProtocolJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
