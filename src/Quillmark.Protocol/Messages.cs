namespace Quillmark.Protocol;

// Request and answer bodies of the /v1 routes. Field names are the JSON keys.

/// <summary>Body of guest login and sign-up.</summary>
public sealed class GuestAuthRequest
{
    public string? id;
    public string? password;

    /// <summary>
    /// With a login by the game's old fixed password: the device's own secret, which replaces that
    /// password for the account from then on. Null otherwise.
    /// </summary>
    public string? newPassword;
}

/// <summary>Answer of guest login and sign-up; "expiresAt" is ISO-8601 UTC.</summary>
public sealed class TokenAnswer
{
    public string token = "";
    public string expiresAt = "";
}

/// <summary>Body of <see cref="Routes.Nickname"/>.</summary>
public sealed class NicknameRequest
{
    public string? nickname;
}

/// <summary>Answer of <see cref="Routes.User"/>; "row" is plain JSON, not cells.</summary>
public sealed class UserAnswer
{
    public UserRow row = new();
}

public sealed class UserRow
{
    /// <summary>Null until the player has chosen one.</summary>
    public string? nickname;
    /// <summary>The account's key on the service.</summary>
    public string inDate = "";
    public string? guestId;
}

/// <summary>Answer of <see cref="Routes.Time"/>: ISO-8601 UTC with a trailing "Z".</summary>
public sealed class TimeAnswer
{
    public string utcTime = "";
}

/// <summary>Answer of a row insert: the new row's key.</summary>
public sealed class InsertAnswer
{
    public string inDate = "";
}

/// <summary>
/// The 409 of a row insert when the player has a row in that table already (one per table): an
/// error answer that also names the existing row, which the game then writes into instead.
/// </summary>
public sealed class RowExistsAnswer
{
    public string errorCode = "";
    public string message = "";
    public string inDate = "";
}

/// <summary>Body of <see cref="Routes.RankingScore"/>.</summary>
public sealed class RankingScoreRequest
{
    public double? score;
    /// <summary>The run the score is for, as <see cref="Routes.RankingRuns"/> answered it.</summary>
    public string? runId;
}

/// <summary>Body of <see cref="Routes.RankingRuns"/>; empty for a new run.</summary>
public sealed class RankingRunRequest
{
    /// <summary>The fallen run a revive goes on with: the new run carries what that one lasted.</summary>
    public string? continues;
}

/// <summary>Answer of <see cref="Routes.RankingRuns"/>.</summary>
public sealed class RankingRunAnswer
{
    public string runId = "";
    /// <summary>ISO-8601 UTC, the service's clock.</summary>
    public string startedAt = "";
}

/// <summary>Body of every error answer.</summary>
public sealed class ErrorAnswer
{
    public string errorCode = "";
    public string message = "";
}

/// <summary>Body of <see cref="Routes.OperatorPosts"/>.</summary>
public sealed class SendPostRequest
{
    public string? title;
    public string? content;
    /// <summary>A reward type name such as "JEWEL".</summary>
    public string? rewardType;
    public long? amount;
    /// <summary>ISO-8601 date-time.</summary>
    public string? expiresAt;
    /// <summary>Null sends to everyone.</summary>
    public string? nickname;
}

public sealed class SendPostAnswer
{
    public string inDate = "";
}

/// <summary>Answer of <see cref="Routes.OperatorChart"/>.</summary>
public sealed class ChartImportAnswer
{
    public string chartName = "";
    public long selectedChartFileId;
    public bool changed;
}

/// <summary>Body of a row insert (<see cref="Routes.Table"/>) or update (<see cref="Routes.Row"/>): the columns as cells.</summary>
public sealed class ColumnsRequest
{
    public System.Text.Json.Nodes.JsonObject? columns;
}

/// <summary>Answer of every route that lists rows (own rows, charts, chart files, rankings): rows of cells.</summary>
public sealed class RowsAnswer
{
    public System.Text.Json.Nodes.JsonArray rows = [];
}

/// <summary>One row of <see cref="Routes.Charts"/>.</summary>
public sealed class ChartListRow
{
    public string chartName = "";
    public string chartExplain = "";

    /// <summary>The file served now; a higher id is newer content.</summary>
    public long selectedChartFileId;
}

/// <summary>One row of <see cref="Routes.Ranking"/> and <see cref="Routes.MyRank"/>.</summary>
public sealed class RankingRow
{
    public long rank;
    public double score;

    /// <summary>Null while the player has none.</summary>
    public string? nickname;
}

/// <summary>What a post grants.</summary>
public sealed class PostItemRow
{
    public string title = "";

    /// <summary>A reward type name such as "JEWEL".</summary>
    public string rewardType = "";
    public long amount;
}

/// <summary>One open post as <see cref="Routes.Posts"/> lists it.</summary>
public sealed class PostRow
{
    public string title = "";
    public string content = "";

    /// <summary>ISO-8601 UTC.</summary>
    public string expirationDate = "";

    /// <summary>The post's key, for <see cref="Routes.ReceivePost"/>.</summary>
    public string inDate = "";

    /// <summary>ISO-8601 UTC.</summary>
    public string sentDate = "";
    public long itemCount;
    public PostItemRow? item;
    public string chartName = "";
}

/// <summary>Answer of <see cref="Routes.Posts"/>: rows of <see cref="PostRow"/> cells.</summary>
public sealed class PostListAnswer
{
    public System.Text.Json.Nodes.JsonArray fromAdmin = [];
}

/// <summary>Answer of <see cref="Routes.ReceivePost"/>: a row of <see cref="PostItemRow"/> cells.</summary>
public sealed class ReceivePostAnswer
{
    public System.Text.Json.Nodes.JsonObject item = [];
}

/// <summary>One row of <see cref="ReceiveAllPostsAnswer"/>.</summary>
public sealed class ReceivedPostRow
{
    public PostItemRow? item;
}

/// <summary>Answer of <see cref="Routes.ReceiveAllPosts"/>: rows of <see cref="ReceivedPostRow"/> cells.</summary>
public sealed class ReceiveAllPostsAnswer
{
    public System.Text.Json.Nodes.JsonArray items = [];
}
