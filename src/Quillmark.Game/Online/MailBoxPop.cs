using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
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
    public readonly List<UIMailItem> mailItems = [];

    // Posts whose receive request is out: a second tap must not ask again.
    private readonly HashSet<string> receiving = new(StringComparer.Ordinal);

    /// <summary>The player's level, 1 before the records are loaded.</summary>
    public static int PlayerLevel => DataManager.Instance?.user?.level ?? 1;

    /// <summary>A level gift stays locked while the player is below its level; service posts never are.</summary>
    public static bool IsLocked(MailBoxItemData mail, int level) => mail is not null && mail.localValue > 0 && level < mail.localValue;

    public static MailBoxPop ShowPop()
    {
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
        BackendClient.Instance.GetPostList(answer =>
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

                foreach (var row in answer.FlattenedRows("fromAdmin"))
                {
                    if (row is JsonObject post && ReadPost(post) is { } mail)
                        AddRow(mail);
                }

                Run.After(0.1f, () =>
                {
                    if (scrollRect is { GameObject.IsAlive: true })
                        scrollRect.ScrollToNormalized(0f);
                });
            }
            else
            {
                ToastPop.ShowPop("Fail to download MailBox data.", Duration.NORMAL);
            }

            loadingObj?.SetActive(false);
            closeBtn?.SetActive(true);
        });
    }

    private void AddRow(MailBoxItemData mail)
    {
        var row = UIMailItem.Create(contentRect!);
        row.SetData(mail, OnClickReceive);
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
        BackendClient.Instance.ReceivePost(inDate, answer =>
        {
            if (!answer.IsSuccess)
            {
                receiving.Remove(inDate);
                MessagePop.ShowPop("Fail recieve mail item.", "Confirm");
                return;
            }

            if (ReadGift(answer.FlattenedRow("item")) is not { } gift)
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
            ToastPop.ShowPop(string.Format(CultureInfo.InvariantCulture, "You can receive the reward after to reach {0} level.", mail.localValue), Duration.NORMAL);
            return;
        }

        mail.hasReive = true;
        row.GameObject.SetActive(false);
        if (mail.item is { } gift)
            Grant([gift]);
        else
            DataManager.Instance?.SaveData(DataType.Wallet);
    }

    /// <summary>The receive-all button: every open post at once.</summary>
    public void OnClickReceiveAll() => BackendClient.Instance.ReceiveAllPosts(answer =>
    {
        if (!answer.IsSuccess)
        {
            MessagePop.ShowPop("Fail recieve mail item.", "Confirm");
            return;
        }

        var items = answer.FlattenedRows("items");
        if (items.Count == 0)
            return;
        foreach (var row in mailItems)
        {
            if (row.GameObject.IsAlive && row.mailBoxItemData?.localValue == 0)
                row.GameObject.SetActive(false);
        }

        var gifts = new List<CurrencyGift>();
        foreach (var entry in items)
        {
            if (ReadGift(entry?["item"] as JsonObject) is { } gift)
                gifts.Add(gift);
        }

        Grant(gifts);
    });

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

    private static MailBoxItemData? ReadPost(JsonObject post) => new()
    {
        title = Text(post["title"]),
        content = Text(post["content"]),
        expirationDate = Text(post["expirationDate"]),
        inDate = Text(post["inDate"]),
        item = ReadGift(post["item"] as JsonObject),
        localValue = 0,
    };

    /// <summary>A post's reward: "title", "rewardType" (a <see cref="RewardType"/> name), "amount"; null when absent.</summary>
    public static CurrencyGift? ReadGift(JsonObject? item)
    {
        if (item is null || !Enum.TryParse<RewardType>(Text(item["rewardType"]), ignoreCase: true, out var type))
            return null;
        long amount = 0;
        if (item["amount"] is JsonValue value)
        {
            if (value.GetValueKind() == JsonValueKind.Number)
                amount = value.GetValue<long>();
            else if (value.GetValueKind() == JsonValueKind.String)
                _ = long.TryParse(value.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out amount);
        }

        return new CurrencyGift { title = Text(item["title"]), rewardType = type, amount = amount };
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node?.ToJsonString();
}
