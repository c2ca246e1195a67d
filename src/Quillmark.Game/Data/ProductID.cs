namespace Quillmark.Data;

/// <summary>Store products; each member's name is its store product id.</summary>
public enum ProductID
{
    zel_jewel_3000 = 0,
    zel_jewel_18000 = 1,
    zel_jewel_60000 = 2,
    zel_heart_5000 = 3,
    zel_heart_30000 = 4,
    zel_heart_99000 = 5,
    zel_buff_pack = 6,
    zel_rage_pack = 7,
    zel_remove_ad_pack = 8,
    zel_darkspirit_pack = 9,
    zel_daily_pack = 10,
}
