/*
 * Carries the bodies of the game's REST calls as plain fields without logic. Most requests take
 * their common part from RequestBase or InfoBase; answers extend ResponseBase and hold their
 * payload in a nullable data field, which a reader must check first.
 */
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

// The game's own REST records beyond those the service shares (Quillmark.Protocol). Field names
// are the JSON keys; a field left unset is written as null.

public class AuthLoginRequest : RequestBase
{
    public string? auth_id;
    public string? auth_platform;
}

public class SaveTimeRequest : InfoBase
{
    /// <summary>
    /// Preset to match the type of data below, so a caller fills only the data; SavePurchaseRequest
    /// pairs its own word with its list.
    /// </summary>
    public string? category = "time";
    public TimeData? data;
}

public class SavePurchaseRequest : InfoBase
{
    public string? category = "purchases";
    public List<PurchaseData>? data;
}

public class PaymentRequest : RequestBase
{
    public string? product_id;
    public string? order_id;
    public string? currency_price;
    public string? currency_code;
    public string? receipt;
}

public class TutorialLogRequest : RequestBase
{
    /// <summary>
    /// An int cannot be null, so left unset it goes out as 0.
    /// </summary>
    public int step;
    public List<int>? value;
}

public class ScoreRequest
{
    public string? nickname;
    public int score;
}

public class AuthLoginInfo
{
    public int isNew;
    public int isNickname;
    public int uid;
    public int isBanned;
    public int isRegion;
    public string? token;
    public int joined_day;
}

public class AuthLoginResponse : ResponseBase
{
    public AuthLoginInfo? data;
}

public class TimeInfo
{
    public long serverTime;
}

public class TimeInfoResponse : ResponseBase
{
    public TimeInfo? data;
}
