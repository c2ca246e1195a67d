using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Protocol;
using Quillmark.UI;

namespace Quillmark.Online;

/// <summary>
/// The post box ("Prefabs/UI/Popups/MailBoxPop"): the level gifts of the wallet not yet received,
/// then the operators' posts. Receiving grants through the data manager and saves the wallet.
/// </summary>
public sealed partial class MailBoxPop : UEPopup
{
    public const string Path = "Prefabs/UI/Popups/MailBoxPop";

    public GameObject? loadingObj;
    public GameObject? closeBtn;
    public UIRect? contentRect;
    public UIScrollView? scrollRect;
    /// <summary>
    /// Rows in display order, filled by AddRow; a received row is deactivated but stays in the
    /// list.
    /// </summary>
    public readonly List<UIMailItem> mailItems = [];

    // Posts whose receive request is out: a second tap must not ask again.
    private readonly HashSet<string> receiving = new(StringComparer.Ordinal);
    private bool receivingAll;

    /// <summary>The player's level, 1 before the records are loaded.</summary>
    public static int PlayerLevel => DataManager.Instance?.user?.level ?? 1;

    /// <summary>A level gift stays locked while the player is below its level; service posts never are.</summary>
    public static bool IsLocked(MailBoxItemData mail, int level) => mail is not null && mail.localValue > 0 && level < mail.localValue;

    public static MailBoxPop ShowPop()
    {
        // Templates belong to the engine, so the check registers Build once for each engine that
        // shows the popup.
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(Path))
            engine.Templates.Register(Path, Build);
        var popup = GetInstantiateComponent<MailBoxPop>(Path);
        popup.Show();
        return popup;
    }

    public void Show()
    {
        Show(DEFAULT_TWEEN_DURATION, true);
        Load();
    }

    public void Hide() => Hide(DEFAULT_TWEEN_DURATION, true);

    private void Load()
    {
        loadingObj?.SetActive(true);
        closeBtn?.SetActive(false);
        GameBackend.Instance.GetPostList(answer =>
        {
            if (!GameObject.IsAlive)
                return;
            if (answer.IsSuccess)
            {
                foreach (var gift in DataManager.Instance?.wallet?.gift ?? [])
                {
                    if (!gift.hasReive)
                        AddRow(gift);
                }

                foreach (var post in BackendResult.ReadCells<PostRow>(answer.Answer?.fromAdmin))
                    AddRow(ReadPost(post));

                Run.After(0.1f, () =>
                {
                    if (scrollRect is { GameObject.IsAlive: true })
                        scrollRect.ScrollToNormalized(0f);
                });
            }
            else
            {
                ToastPop.ShowPop(Texts.Get(LanguageID.MAIL_DOWNLOAD_FAILED), Duration.NORMAL);
            }

            loadingObj?.SetActive(false);
            closeBtn?.SetActive(true);
        });
    }

    private void AddRow(MailBoxItemData mail)
    {
        var row = UIMailItem.Create(contentRect!);
        row.SetData(mail, OnClickReceive);
        ActsWhen.Add(row.receiveBtn!, () => CanReceive(row));
        mailItems.Add(row);
    }

    /// <summary>A row's receive button.</summary>
    public void OnClickReceive(UIMailItem row, MailBoxItemData mail)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(mail);
        if (mail.localValue > 0)
        {
            ReceiveLevelGift(row, mail);
            return;
        }

        if (mail.inDate is not { Length: > 0 } inDate || !receiving.Add(inDate))
            return;
        GameBackend.Instance.ReceivePost(inDate, answer =>
        {
            if (!answer.IsSuccess)
            {
                receiving.Remove(inDate);
                MessagePop.ShowPop(Texts.Get(LanguageID.MAIL_RECEIVE_FAILED), Texts.Get(LanguageID.COMMON_CONFIRM));
                return;
            }

            if (ReadGift(BackendResult.ReadCells<PostItemRow>(answer.Answer?.item)) is not { } gift)
                return;
            row.GameObject.SetActive(false);
            Grant([gift]);
        });
    }

    private static void ReceiveLevelGift(UIMailItem row, MailBoxItemData mail)
    {
        if (mail.hasReive)
            return;
        if (IsLocked(mail, PlayerLevel))
        {
            ToastPop.ShowPop(Texts.Format(LanguageID.MAIL_LEVEL_LOCKED, mail.localValue), Duration.NORMAL);
            return;
        }

        mail.hasReive = true;
        row.GameObject.SetActive(false);
        if (mail.item is { } gift)
            Grant([gift]);
        else
            DataManager.Instance?.SaveData(DataType.Wallet);
    }

    /// <summary>A row would pay if received now: shown, not being received, and not a level gift still out of reach.</summary>
    public bool CanReceive(UIMailItem row) =>
        row is { GameObject.ActiveSelf: true, mailBoxItemData: { } mail }
        && !receivingAll
        && (mail.localValue > 0 ? !mail.hasReive && !IsLocked(mail, PlayerLevel) : mail.inDate is { Length: > 0 } id && !receiving.Contains(id));

    /// <summary>Receive all would pay something: some row can be received.</summary>
    public bool CanReceiveAll()
    {
        foreach (var row in mailItems)
        {
            if (row.GameObject.IsAlive && CanReceive(row))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The receive-all button: every level gift within reach and every service post at once, shown in
    /// one reward popup. Gifts still out of reach keep their rows; a failed request for the posts
    /// leaves their rows and still pays the level gifts.
    /// </summary>
    public void OnClickReceiveAll()
    {
        if (receivingAll)
            return;
        var gifts = new List<CurrencyGift>();
        var posts = false;
        foreach (var row in mailItems)
        {
            if (!row.GameObject.IsAlive || !CanReceive(row) || row.mailBoxItemData is not { } mail)
                continue;
            if (mail.localValue == 0)
            {
                posts = true;
                continue;
            }

            mail.hasReive = true;
            row.GameObject.SetActive(false);
            if (mail.item is { } gift)
                gifts.Add(gift);
        }

        if (!posts)
        {
            Finish(gifts);
            return;
        }

        receivingAll = true;
        GameBackend.Instance.ReceiveAllPosts(answer =>
        {
            receivingAll = false;
            if (!answer.IsSuccess)
            {
                Finish(gifts);
                MessagePop.ShowPop(Texts.Get(LanguageID.MAIL_RECEIVE_FAILED), Texts.Get(LanguageID.COMMON_CONFIRM));
                return;
            }

            var items = BackendResult.ReadCells<ReceivedPostRow>(answer.Answer?.items);
            if (items.Count > 0 && GameObject.IsAlive)
            {
                foreach (var row in mailItems)
                {
                    if (row.GameObject.IsAlive && row.mailBoxItemData?.localValue == 0)
                        row.GameObject.SetActive(false);
                }
            }

            foreach (var entry in items)
            {
                if (ReadGift(entry.item) is { } gift)
                    gifts.Add(gift);
            }

            Finish(gifts);
        });
    }

    // Level gifts marked received still need their wallet saved when none of them carried a reward.
    private static void Finish(List<CurrencyGift> gifts)
    {
        if (gifts.Count > 0)
            Grant(gifts);
        else
            DataManager.Instance?.SaveData(DataType.Wallet);
    }

    /// <summary>Grants each gift, saves the wallet and shows what arrived.</summary>
    public static void Grant(IReadOnlyList<CurrencyGift> gifts)
    {
        ArgumentNullException.ThrowIfNull(gifts);
        var data = DataManager.Instance;
        var rewards = new List<RewardData>(gifts.Count);
        foreach (var gift in gifts)
        {
            switch (gift.rewardType)
            {
                case RewardType.COIN: data?.AddCoin(gift.amount); break;
                case RewardType.JEWEL: data?.AddJewel(gift.amount); break;
                case RewardType.HEART: data?.AddHeart(gift.amount); break;
                case RewardType.EYE: data?.AddEye(gift.amount); break;
                case RewardType.EXP: data?.AddExp(gift.amount); break;
                default: break;
            }

            rewards.Add(new RewardData(gift.rewardType, gift.amount));
        }

        data?.SaveData(DataType.Wallet);
        RewardPop.ShowPop(rewards);
    }

    /// <summary>
    /// Gives a post the same shape as a level gift; localValue 0 sends its button down the service
    /// route, where inDate identifies it.
    /// </summary>
    private static MailBoxItemData ReadPost(PostRow post) => new()
    {
        title = post.title,
        content = post.content,
        expirationDate = post.expirationDate,
        inDate = post.inDate,
        item = ReadGift(post.item),
        localValue = 0,
    };

    /// <summary>A post's reward; null when absent or of a reward type the game does not know.</summary>
    public static CurrencyGift? ReadGift(PostItemRow? item)
    {
        // The name is matched without regard to case, so "coin" reads as COIN.
        if (item is null || !Enum.TryParse<RewardType>(item.rewardType, ignoreCase: true, out var type))
            return null;
        return new CurrencyGift { title = item.title, rewardType = type, amount = item.amount };
    }
}
