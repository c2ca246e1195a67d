using System.Globalization;
using Quillmark.Core;

namespace Quillmark.Data;

public sealed partial class DataManager
{
    /// <summary>Raised with the product's id after a purchase record is added (the buffs read their packs).</summary>
    public event Action<string>? PurchaseRecorded;

    /// <summary>Appends a purchase stamped with the server's UTC time; the receipt is not kept.</summary>
    public void AddPurchaseRecord(string productID, string receipt)
    {
        _ = receipt;
        if (user is null)
            return;
        user.purchases.Add(new PurchaseData
        {
            id = productID,
            sid = 0,
            time = GameClock.UtcNow.ToString(CultureInfo.InvariantCulture),
        });
        PurchaseRecorded?.Invoke(productID);
    }

    public bool HasPurchaseRecord(ProductID id) => HasPurchaseRecord(id.ToString());

    public bool HasPurchaseRecord(ProductID id, int setId) =>
        Purchases.Exists(p => p.id == id.ToString() && p.sid == setId);

    public bool HasPurchaseRecord(string id) => Purchases.Exists(p => p.id == id);

    public bool HasAnyPurchaseRecord() => Purchases.Count > 0;

    public int GetPurchaseCount(ProductID id)
    {
        var name = id.ToString();
        return Purchases.Count(p => p.id == name);
    }

    public bool HasPurchaseRecordThisYear(ProductID id) => HasPurchaseRecordThisYear(id.ToString());

    public bool HasPurchaseRecordThisYear(string id) => LastPurchaseMatches(id, null, SameYear);

    public bool HasPurchaseRecordThisYear(ProductID id, int setId) => HasPurchaseRecordThisYear(id.ToString(), setId);

    public bool HasPurchaseRecordThisYear(string id, int setId) => LastPurchaseMatches(id, setId, SameYear);

    /// <summary>
    /// The year is compared too, so a purchase in the same month of last year does not count.
    /// </summary>
    public bool HasPurchaseRecordThisMonth(ProductID id) =>
        LastPurchaseMatches(id.ToString(), null, (t, now) => t.Year == now.Year && t.Month == now.Month);

    public bool HasPurchaseRecordToday(ProductID id) => LastPurchaseMatches(id.ToString(), null, SameDay);

    public bool HasPurchaseRecordToday(ProductID id, int setId) => LastPurchaseMatches(id.ToString(), setId, SameDay);

    /// <summary>Sets the ad-free flag of the account.</summary>
    public void AddAdFree()
    {
        if (user is not null)
            user.hasADFree = true;
    }

    /// <summary>Reads a purchase time; a text that does not read is the earliest date, which matches no period.</summary>
    public static DateTime ReadPurchaseTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
            ? t
            : DateTime.MinValue;

    /// <summary>
    /// The fallback is a new list on each call, so use it for reading only; an entry added to it
    /// would be lost.
    /// </summary>
    private List<PurchaseData> Purchases => user?.purchases ?? [];

    private static bool SameYear(DateTime t, DateTime now) => t.Year == now.Year;

    private static bool SameDay(DateTime t, DateTime now) => t.Year == now.Year && t.DayOfYear == now.DayOfYear;

    // The last matching entry in list order decides.
    private bool LastPurchaseMatches(string id, int? setId, Func<DateTime, DateTime, bool> samePeriod)
    {
        var last = Purchases.FindLast(p => p.id == id && (setId is null || p.sid == setId));
        return last is not null && samePeriod(ReadPurchaseTime(last.time), GameClock.UtcNow);
    }
}
