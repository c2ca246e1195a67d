namespace Quillmark.Protocol;

/// <summary>The service's route templates, shared by the game's backend client and the service.</summary>
public static class Routes
{
    public const string GuestLogin = "/v1/auth/guest/login";
    public const string GuestSignup = "/v1/auth/guest/signup";
    public const string User = "/v1/user";
    public const string Nickname = "/v1/user/nickname";
    public const string Time = "/v1/time";

    /// <summary>GET the caller's rows of a table: <c>/v1/tables/{table}/mine?limit=1</c>.</summary>
    public const string MyRows = "/v1/tables/{table}/mine";
    /// <summary>POST a new row.</summary>
    public const string Table = "/v1/tables/{table}";
    /// <summary>PUT new column values into one of the caller's rows.</summary>
    public const string Row = "/v1/tables/{table}/{inDate}";

    public const string Charts = "/v1/charts";
    public const string ChartFile = "/v1/charts/files/{fileId}";

    public const string Ranking = "/v1/rankings/{rankingId}";
    public const string MyRank = "/v1/rankings/{rankingId}/me";
    public const string RankingScore = "/v1/rankings/{rankingId}/score";
    /// <summary>POST: a run begins now by the service's clock; its score is taken once, for as long as it has lasted.</summary>
    public const string RankingRuns = "/v1/rankings/{rankingId}/runs";

    public const string Posts = "/v1/posts";
    public const string ReceivePost = "/v1/posts/{inDate}/receive";
    public const string ReceiveAllPosts = "/v1/posts/receive-all";

    public const string PushToken = "/v1/push-token";

    /// <summary>The store's catalogue: every product with its title, listed price and whether it is on sale.</summary>
    public const string StoreProducts = "/v1/store/products";
    /// <summary>POST a confirmed purchase under a purchase id the game made; the same id again answers the same purchase.</summary>
    public const string StorePurchases = "/v1/store/purchases";
    /// <summary>GET the caller's purchases the game has not yet acknowledged.</summary>
    public const string StorePendingPurchases = "/v1/store/purchases/pending";
    /// <summary>POST: the game has recorded the purchase and needs it no more.</summary>
    public const string StoreAcknowledge = "/v1/store/purchases/{transactionId}/acknowledge";

    /// <summary>GET the next sponsored video to show.</summary>
    public const string SponsoredVideo = "/v1/videos/next";

    /// <summary>GET what the time away since the service last heard from the player pays, by the service's clock.</summary>
    public const string Away = "/v1/away";
    /// <summary>POST: pay that stretch; the service records it paid, and a stretch paid is never paid again.</summary>
    public const string AwayClaim = "/v1/away/claim";

    /// <summary>POST a batch of analytics events.</summary>
    public const string AnalyticsEvents = "/v1/analytics/events";

    /// <summary>The game's REST server; the game's base URL ends with this path.</summary>
    public const string RestBase = "/quillmark/";
    /// <summary>The names of the REST server's calls under <see cref="RestBase"/>.</summary>
    public const string RestVersionApi = "version";
    public const string RestConfigApi = "config";
    public const string RestVersion = RestBase + RestVersionApi;
    public const string RestConfig = RestBase + RestConfigApi;
    /// <summary>The balance file; <c>{channel}</c> is "dev" or "prod", <c>{n}</c> the version in decimal.</summary>
    public const string BalanceFile = "/quillmark/{channel}/quillmark-spec-{n}.json";
    /// <summary>What the service maps for <see cref="BalanceFile"/>: any file name, so other names answer 404 in the service's own form.</summary>
    public const string BalanceFiles = "/quillmark/{channel}/{file}";

    /// <summary>Operator routes; each needs the operator key in <see cref="OperatorKeyHeader"/>.</summary>
    public const string OperatorChart = "/operator/charts/{chartName}";
    public const string OperatorPosts = "/operator/posts";
    public const string OperatorRanking = "/operator/rankings/{rankingId}";
    public const string OperatorKeyHeader = "X-Operator-Key";
    public const string OperatorStoreProducts = "/operator/store/products";
    public const string OperatorStorePurchases = "/operator/store/purchases";
    public const string OperatorRefund = "/operator/store/purchases/{transactionId}/refund";
    public const string OperatorAnalyticsDaily = "/operator/analytics/daily";
    /// <summary>GET with "?q=NICKNAME-OR-ID": the players found.</summary>
    public const string OperatorPlayers = "/operator/players";
    public const string OperatorPlayer = "/operator/players/{accountId}";
    /// <summary>POST bans (body <see cref="BanRequest"/>), DELETE lifts the ban.</summary>
    public const string OperatorPlayerBan = "/operator/players/{accountId}/ban";
    /// <summary>GET with "?limit=N": the newest operator actions.</summary>
    public const string OperatorAudit = "/operator/audit";
    /// <summary>GET the accounts whose uploads grew beyond play, newest first.</summary>
    public const string OperatorFlaggedPlayers = "/operator/players/flagged";
    /// <summary>POST: clear an account's flag; it shows in the ranking again.</summary>
    public const string OperatorUnflag = "/operator/players/{accountId}/unflag";

    public static string MyRowsOf(string table, int limit = 1) =>
        "/v1/tables/" + Uri.EscapeDataString(table) + "/mine?limit=" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string TableOf(string table) => "/v1/tables/" + Uri.EscapeDataString(table);

    public static string RowOf(string table, string inDate) =>
        "/v1/tables/" + Uri.EscapeDataString(table) + "/" + Uri.EscapeDataString(inDate);

    public static string ChartFileOf(long fileId) =>
        "/v1/charts/files/" + fileId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string RankingOf(string rankingId, int limit = 50) =>
        "/v1/rankings/" + Uri.EscapeDataString(rankingId) + "?limit=" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string MyRankOf(string rankingId) => "/v1/rankings/" + Uri.EscapeDataString(rankingId) + "/me";

    public static string RankingScoreOf(string rankingId) => "/v1/rankings/" + Uri.EscapeDataString(rankingId) + "/score";

    public static string RankingRunsOf(string rankingId) => "/v1/rankings/" + Uri.EscapeDataString(rankingId) + "/runs";

    public static string ReceivePostOf(string inDate) => "/v1/posts/" + Uri.EscapeDataString(inDate) + "/receive";

    public static string OperatorChartOf(string chartName) => "/operator/charts/" + Uri.EscapeDataString(chartName);

    public static string OperatorRankingOf(string rankingId, int limit) =>
        "/operator/rankings/" + Uri.EscapeDataString(rankingId) + "?limit=" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BalanceFileOf(string channel, int version) =>
        "/quillmark/" + channel + "/quillmark-spec-" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";

    public static string StoreAcknowledgeOf(string transactionId) =>
        "/v1/store/purchases/" + Uri.EscapeDataString(transactionId) + "/acknowledge";

    public static string OperatorUnflagOf(long accountId) =>
        "/operator/players/" + accountId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/unflag";

    public static string OperatorRefundOf(string transactionId) =>
        "/operator/store/purchases/" + Uri.EscapeDataString(transactionId) + "/refund";

    public static string OperatorPlayerOf(long accountId) =>
        "/operator/players/" + accountId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string OperatorPlayerBanOf(long accountId) => OperatorPlayerOf(accountId) + "/ban";
}
