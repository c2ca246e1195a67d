/*
 * Opens the ranking popup and fills it from the service's replies. ShowPopup registers the
 * template once, creates the popup and calls the parameterless Show, which asks for the best rows
 * and, once that reply is handled, for the player's own row. ShowSample takes the same template
 * but fills it from its arguments. The replies arrive in callbacks, so each one first takes down
 * the loading cover and then checks that the popup still exists.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Protocol;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>The ranking ("Prefabs/UI/Popups/Popup_Ranking"): the best 50 and the player's own row, fetched on every opening.</summary>
public sealed partial class UIPopupRanking : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/Popup_Ranking";
    public const int Limit = 50;

    /// <summary>When a run's time is posted: the service takes it only for a run it saw begin.</summary>
    public static string HowARunCountsText => Texts.Get(LanguageID.RANK_HOW);

    public RankingCell? cellMyRank;
    public UIRect? listRoot;
    public readonly List<RankingCell> cells = [];
    public GameObject? emptyText;

    public static UIPopupRanking ShowPopup()
    {
        var engine = Quillmark.Engine.Engine.Current;
        // Registered on first use only; later openings find the template under the same key.
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIPopupRanking>(Path);
        popup.Show();
        return popup;
    }

    /// <summary>The popup filled with <paramref name="rows"/> and the player's own row, without asking the service (previews).</summary>
    public static UIPopupRanking ShowSample(IReadOnlyList<RankingData> rows, RankingData mine)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<UIPopupRanking>(Path);
        // Calls the two-argument overload directly, because the parameterless Show would start the
        // fetch.
        popup.Show(DEFAULT_TWEEN_DURATION, false);
        foreach (var data in rows)
            popup.AddRow(data);
        popup.cellMyRank?.SetData(mine);
        return popup;
    }

    private void AddRow(RankingData data)
    {
        // Parity of the rows already added picks the shade: the first row (count 0) is light, the
        // second (count 1) plain. The cell must therefore join the list after its creation.
        var cell = RankingCell.Create(listRoot!, cells.Count % 2 == 0 ? Theme.CardLight : Theme.Card);
        cell.SetData(data);
        cells.Add(cell);
    }

    public void Show()
    {
        Show(DEFAULT_TWEEN_DURATION, false);
        LoadingPop.ShowPopup();
        var rankingId = GameBackend.Instance.Settings.rankingTableId;
        GameBackend.Instance.GetRankList(rankingId, Limit, list =>
        {
            // Comes before the alive check, so the cover goes away even if the popup was destroyed
            // while waiting.
            LoadingPop.HidePopup();
            if (!GameObject.IsAlive)
                return;
            if (list.IsSuccess)
            {
                emptyText?.SetActive(list.Rows.Count == 0);
                foreach (var row in list.RowsOf<RankingRow>())
                {
                    // A row that From turns into null is skipped, and the shading continues
                    // without a gap.
                    if (RankingData.From(row) is { } data)
                        AddRow(data);
                }
            }
            else
            {
                // Hide is the message's callback, so this popup closes through the message and not
                // at once.
                MessagePop.ShowPop(Texts.Get(LanguageID.RANK_LOAD_FAILED), Texts.Get(LanguageID.COMMON_OK), Hide);
            }

            // Runs after a failed list too; the own row is a separate request with its own loading
            // cover.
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
                // A failed request hides the own row, while a success without a usable row keeps
                // the placeholder set at build time.
                cellMyRank.GameObject.SetActive(false);
                return;
            }

            if (mine.RowsOf<RankingRow>() is [var row, ..] && RankingData.From(row) is { } data)
                cellMyRank.SetData(data);
        });
    }
}
