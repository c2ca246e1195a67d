/*
 * Runs the reward popup from opening to close. Each ShowPop overload creates a popup, opens it,
 * fills its cells and settles when its buttons appear: the plain overloads reveal the confirm
 * button, the DrawType ones the matching draw-again pair. Delayed buttons wait in one pending list
 * that Update counts down, while each cell receives its own delay through Show. The delays come
 * from CellDelay, so buttons follow the last cell. Choosing to draw again closes this popup and
 * passes the count to the caller's callback.
 */
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>What the player just received: cells appearing one after another, then the confirm or draw-again buttons.</summary>
public sealed partial class RewardPop : UEPopup
{
    public const float FirstDelay = 0.3f;
    public const float Stagger = 0.03f;

    /// <summary>Cells in the template: enough for the largest draw, 33 items.</summary>
    public const int MaxCells = 33;

    /// <summary>Items the bulk draw-again button draws.</summary>
    public const int BulkDrawCount = 11;

    /// <summary>
    /// Reward i goes into cell i; the list's length caps how many rewards can be shown.
    /// </summary>
    public List<UIRewardItemCell> rewardCells = [];

    /// <summary>Draw-again buttons of weapon and accessory draws.</summary>
    public List<GameObject> btns = [];

    /// <summary>Draw-again buttons of party-member draws.</summary>
    public List<GameObject> skillBtns = [];

    public GameObject confirmBtn = null!;

    /// <summary>
    /// Receives the number of items to draw again; OnClickDraw clears it, so it runs at most once
    /// per popup.
    /// </summary>
    public Action<int>? continuCallback;

    /// <summary>
    /// Objects waiting to be activated, each with the seconds it has left.
    /// </summary>
    private readonly List<(GameObject Target, float Delay)> pending = [];

    public static RewardPop ShowPop(List<RewardData> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var pop = Create();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        // Hidden until its delay runs out, which also keeps OnClickClose from closing the popup
        // early. For 11 rewards that is 0.3 + 0.03 * 11 = 0.63 seconds.
        pop.confirmBtn.SetActive(false);
        pop.FillCells(rewards, withCount: true);
        pop.ShowAfter(pop.confirmBtn, CellDelay(rewards.Count));
        return pop;
    }

    public static RewardPop ShowPop(RewardData reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var pop = Create();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.FillSingle(reward, withCount: true);
        pop.confirmBtn.SetActive(true);
        return pop;
    }

    /// <summary>
    /// Counts are left off the cells, and the confirm button keeps the state it was built with;
    /// only the draw-again buttons are delayed.
    /// </summary>
    public static RewardPop ShowPop(DrawType drawType, List<RewardData> rewards, Action<int>? continueCallback)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var pop = Create();
        pop.continuCallback = continueCallback;
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.FillCells(rewards, withCount: false);
        pop.DelayDrawButtons(drawType, CellDelay(rewards.Count));
        return pop;
    }

    public static RewardPop ShowPop(DrawType drawType, RewardData reward, Action<int>? continueCallback)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var pop = Create();
        pop.continuCallback = continueCallback;
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.FillSingle(reward, withCount: false);
        pop.DelayDrawButtons(drawType, 0.1f);
        return pop;
    }

    /// <summary>When cell <paramref name="index"/> appears (and, for the count of cells, the buttons).</summary>
    public static float CellDelay(int index) => FirstDelay + (Stagger * index);

    public void OnClickDraw(int count)
    {
        Hide(DEFAULT_TWEEN_DURATION, true);
        // The callback is taken and cleared before it runs, so another click while the popup is
        // hiding cannot start a second draw. Without a callback the click just closes.
        var callback = continuCallback;
        continuCallback = null;
        callback?.Invoke(count);
    }

    public void OnClickConfirm() => Hide(DEFAULT_TWEEN_DURATION, true);

    /// <summary>Closing is only offered once the confirm button is there.</summary>
    public override void OnClickClose()
    {
        if (confirmBtn.ActiveSelf)
        {
            base.OnClickClose();
        }
    }

    protected override void Update()
    {
        base.Update();
        // Unscaled time keeps the buttons coming even when the game's time scale is zero.
        var dt = Time.UnscaledDeltaTime;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var (target, delay) = pending[i];
            delay -= dt;
            // The small tolerance absorbs float residue from repeated subtraction, which could
            // otherwise cost one more frame.
            if (delay <= 1e-4f)
            {
                target.SetActive(true);
                pending.RemoveAt(i);
            }
            else
            {
                pending[i] = (target, delay);
            }
        }
    }

    private static RewardPop Create() => GetInstantiateComponent<RewardPop>(UI_POPUP_PATH + nameof(RewardPop));

    /// <summary>
    /// Centres the first <paramref name="n"/> cells in rows (of five while they fit at full size), shrunk
    /// just enough that a large draw still fits the popup.
    /// </summary>
    public void ArrangeCells(int n)
    {
        // Up to ten cells fit at full size in five columns. For 33, five columns need seven rows
        // and a scale of 570 / 1470 = 0.39, so wider grids are tried; nine columns in four rows
        // win with 920 / 1620 = 0.57.
        var cols = Math.Clamp(n, 1, 5);
        var scale = Fit(n, cols);
        for (var c = cols + 1; c <= n && scale < 1f; c++)
        {
            var s = Fit(n, c);
            // Strictly greater, so the fewest columns win a tie.
            if (s > scale)
            {
                (scale, cols) = (s, c);
            }
        }

        var rows = Math.Max(1, (n + cols - 1) / cols);
        for (var i = 0; i < Math.Min(n, rewardCells.Count); i++)
        {
            var row = i / cols;
            // The last row may be short and is centred by its own count: 7 cells make rows of 5
            // and 2, the latter at x -90 and 90.
            var inRow = row < rows - 1 ? cols : n - (row * cols);
            var col = i % cols;
            var x = (col - ((inRow - 1) / 2f)) * CellStep * scale;
            var y = (row - ((rows - 1) / 2f)) * RowStep * scale;
            var cell = rewardCells[i];
            cell.GameObject.GetComponent<UIRect>()!.AnchoredPosition = new System.Numerics.Vector2(x, y - (20f * scale));
            cell.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
    }

    // The cell grid's room in the template and a full-size cell's spacing.
    private const float GridWidth = 920f;
    /// <summary>
    /// Matches the insets of the Cells rectangle in Build.
    /// </summary>
    private const float GridHeight = 570f;
    private const float CellStep = 180f;
    private const float RowStep = 210f;

    /// <summary>
    /// The largest scale, capped at 1, at which n cells in the given columns fit both width and
    /// height. Rows round up and are at least 1, so n = 0 divides safely; cols must be positive.
    /// </summary>
    private static float Fit(int n, int cols)
    {
        var rows = Math.Max(1, (n + cols - 1) / cols);
        return Math.Min(1f, Math.Min(GridWidth / (cols * CellStep), GridHeight / (rows * RowStep)));
    }

    private void FillCells(List<RewardData> rewards, bool withCount)
    {
        ArrangeCells(rewards.Count);
        for (var i = 0; i < rewardCells.Count; i++)
        {
            var cell = rewardCells[i];
            if (i < rewards.Count)
            {
                cell.GameObject.SetActive(true);
                var r = rewards[i];
                // A count of 0 is passed when counts are not wanted.
                cell.SetData(r.reward_type, r.reward_key, withCount ? r.count : 0);
                cell.Show(CellDelay(i));
            }
            else
            {
                // Cells beyond the rewards are switched off, so an empty list shows none.
                cell.GameObject.SetActive(false);
            }
        }
    }

    private void FillSingle(RewardData reward, bool withCount)
    {
        for (var i = 0; i < rewardCells.Count; i++)
        {
            rewardCells[i].GameObject.SetActive(i == 0);
        }

        // One cell lands in the middle at full size, and its Show below gets no delay.
        ArrangeCells(1);

        if (rewardCells.Count > 0)
        {
            rewardCells[0].SetData(reward.reward_type, reward.reward_key, withCount ? reward.count : 0);
            rewardCells[0].Show(0f);
        }
    }

    private void DelayDrawButtons(DrawType drawType, float delay)
    {
        // Hides the pair of the other draw type, since both pairs occupy the same places.
        foreach (var b in drawType == DrawType.Skill ? btns : skillBtns)
        {
            b.SetActive(false);
        }

        var shown = drawType == DrawType.Skill ? skillBtns : btns;
        foreach (var b in shown)
        {
            b.SetActive(false);
            ShowAfter(b, delay);
        }
    }

    /// <summary>
    /// Only queues the target; the caller must have deactivated it first, or it is visible from the
    /// start.
    /// </summary>
    private void ShowAfter(GameObject target, float delay) => pending.Add((target, delay));
}
