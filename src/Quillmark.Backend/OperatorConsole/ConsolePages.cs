/*
 * Draws the operators' pages as HTML strings on the server and answers the forms on them. A page
 * handler asks ConsoleAuth for the session, redirects to the sign-in page when there is none,
 * fills an Html body and gives it to Page, which adds the menu and passes the result to Document.
 * A change handler first calls ChangeAsync, which yields either a refusal to send back or a
 * session to act for; after that it calls the store, records the action and redraws the page with
 * a message. Sign-in has no session yet, so it compares its form token with a cookie instead. Map
 * registers the routes but not HeadersAsync, which has to be placed in the request pipeline
 * separately.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Backend.Features;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.OperatorConsole;

/// <summary>
/// The operators' console at /console: server-drawn pages with no script at all. Every page needs a
/// signed-in operator; viewers see everything and change nothing; every change is a form post that
/// carries the session's form token and is written to the audit log.
/// </summary>
internal static partial class ConsolePages
{
    /// <summary>
    /// Links, redirects, form actions and the path test in HeadersAsync are all built from this
    /// prefix, so the console moves as a whole when it changes.
    /// </summary>
    public const string Root = "/console";
    public const string SignInPath = Root + "/sign-in";

    /// <summary>No script, no frames, nothing from elsewhere: the pages need only their own stylesheet.</summary>
    public const string ContentSecurityPolicy =
        "default-src 'none'; style-src 'self'; img-src 'self' data:; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// Paths are relative to Root. The titles also serve as keys: Page highlights the entry whose
    /// title equals the page's own title exactly, so renaming one here without renaming it in the
    /// handler loses the highlight. Titles such as "Refund" match no entry and highlight nothing.
    /// </summary>
    private static readonly (string Path, string Title)[] Menu =
    [
        ("/status", "Status"), ("/players", "Players"), ("/posts", "Posts"), ("/ranking", "Ranking"),
        ("/purchases", "Purchases"), ("/analytics", "Analytics"), ("/catalogue", "Catalogue"),
    ];

    /// <summary>
    /// Posts opt out of the framework's antiforgery check because the handlers compare the
    /// console's own token, in SignInAsync or through ChangeAsync; a new post route has to do the
    /// same. The long constraint keeps a path such as /players/abc from reaching the player
    /// handlers at all.
    /// </summary>
    public static void Map(WebApplication app)
    {
        var console = app.MapGroup(Root).ExcludeFromDescription();
        // The bare address needs no session check of its own, since StatusAsync sends a visitor
        // without a session on to sign-in.
        console.MapGet("", () => Results.Redirect(Root + "/status"));
        console.MapGet("/assets/console.css", StylesheetAsync);
        console.MapGet("/sign-in", SignInPage);
        console.MapPost("/sign-in", SignInAsync).DisableAntiforgery();
        console.MapPost("/sign-out", SignOutAsync).DisableAntiforgery();
        console.MapGet("/status", StatusAsync);
        console.MapGet("/players", PlayersAsync);
        console.MapGet("/players/{id:long}", PlayerAsync);
        console.MapPost("/players/{id:long}/ban", BanAsync).DisableAntiforgery();
        console.MapPost("/players/{id:long}/flag", FlagAsync).DisableAntiforgery();
        console.MapGet("/posts", PostsAsync);
        console.MapPost("/posts", SendPostAsync).DisableAntiforgery();
        console.MapGet("/ranking", RankingAsync);
        console.MapGet("/purchases", PurchasesAsync);
        console.MapGet("/purchases/refund", RefundConfirmAsync);
        console.MapPost("/purchases/refund", RefundAsync).DisableAntiforgery();
        console.MapGet("/analytics", AnalyticsAsync);
        console.MapGet("/catalogue", CatalogueAsync);
        console.MapPost("/catalogue", CatalogueImportAsync).DisableAntiforgery();
    }

    /// <summary>Security headers on every console answer, whatever produced it.</summary>
    public static async Task HeadersAsync(HttpContext context, Func<Task> next)
    {
        // The comparison goes by whole path segments: /console/players matches, while /consoles
        // does not.
        if (context.Request.Path.StartsWithSegments(Root, StringComparison.Ordinal))
        {
            // The headers are set before the next step runs, because they can no longer be changed
            // once a response has started to go out.
            var h = context.Response.Headers;
            h.ContentSecurityPolicy = ContentSecurityPolicy;
            h.XContentTypeOptions = "nosniff";
            h.XFrameOptions = "DENY";
            h["Referrer-Policy"] = "no-referrer";
            // Pages carry form tokens and player details, so neither browser nor proxy may keep a
            // copy. The stylesheet falls under the same rule, as its path begins with Root too.
            h.CacheControl = "no-store";
        }

        await next().ConfigureAwait(false);
    }

    // ---- Sign-in ----

    private static IResult SignInPage(HttpContext context) => SignInForm(context, null, StatusCodes.Status200OK);

    /// <summary>
    /// Serves both the first visit and every failed attempt, which differ only in the message and
    /// the status. It calls Document directly because Page needs a session for its menu and
    /// sign-out form.
    /// </summary>
    private static IResult SignInForm(HttpContext context, string? problem, int status)
    {
        var token = ConsoleAuth.SignInFormToken(context);
        var h = new Html().Raw("<main class=\"sign-in\"><h1>Quillmark console</h1>");
        if (problem is not null)
        {
            h.El("p", problem, "problem");
        }

        h.Raw("<form method=\"post\"").Attr("action", SignInPath).Raw(">").Hidden(ConsoleAuth.FormTokenField, token)
            .Raw("<label>Name <input name=\"name\" autocomplete=\"username\" required maxlength=\"64\"></label>")
            .Raw("<label>Password <input name=\"password\" type=\"password\" autocomplete=\"current-password\" required maxlength=\"200\"></label>")
            .Raw("<button type=\"submit\">Sign in</button></form></main>");
        return Document("Sign in", h.ToString(), status);
    }

    /// <summary>
    /// Checks the form token first, then the credentials, and audits the outcome of the
    /// credentials; an expired form returns before anything is audited. Success answers with a
    /// redirect, so reloading the status page does not post the password again.
    /// </summary>
    private static async Task<IResult> SignInAsync(HttpContext context, ConsoleAuth auth, OperatorAudit audit)
    {
        var form = await ReadFormAsync(context).ConfigureAwait(false);
        // With no session to hold a token yet, the posted value is compared with the sign-in
        // cookie of the same browser. An unreadable form takes the same way out as a token that
        // does not match.
        if (form is null || !ConsoleAuth.SameToken(form[ConsoleAuth.FormTokenField], context.Request.Cookies[ConsoleAuth.SignInCookieName]))
        {
            return SignInForm(context, "The form has expired; please sign in again.", StatusCodes.Status400BadRequest);
        }

        // Blanks around the name are dropped, but the password is passed on exactly as typed,
        // since a blank may be part of it.
        var name = form["name"].ToString().Trim();
        var (outcome, lockedFor) = await auth.SignInAsync(context, name, form["password"].ToString()).ConfigureAwait(false);
        switch (outcome)
        {
            case ConsoleAuth.SignInOutcome.SignedIn:
                await AuditAsync(audit, name, "console sign-in", null, "ok");
                return Results.Redirect(Root + "/status");
            case ConsoleAuth.SignInOutcome.Locked:
                await AuditAsync(audit, name, "console sign-in", null, "locked");
                // Rounding up keeps the stated wait from being too short: 4 minutes 10 seconds
                // left is shown as 5 minutes.
                return SignInForm(context, "Too many failed sign-ins: try again in " +
                    Math.Ceiling(lockedFor.TotalMinutes).ToString(CultureInfo.InvariantCulture) + " minutes.", StatusCodes.Status429TooManyRequests);
            default:
                // On this branch a text that IsName turns down is recorded as "(unknown)" and so
                // stays out of the audit trail. The answer below does not tell whether the name or
                // the password was wrong.
                await AuditAsync(audit, ConsoleAuth.IsName(name) ? name : "(unknown)", "console sign-in", null, "refused");
                return SignInForm(context, "Wrong name or password.", StatusCodes.Status401Unauthorized);
        }
    }

    private static async Task<IResult> SignOutAsync(HttpContext context, ConsoleAuth auth, OperatorAudit audit)
    {
        // A viewer has to be able to sign out as well, hence no admin role here. The token check
        // still applies.
        var (session, refusal) = await ChangeAsync(context, auth, adminOnly: false).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        // The session was read before this call, so its name is still at hand for the audit line
        // that follows.
        await auth.SignOutAsync(context).ConfigureAwait(false);
        await AuditAsync(audit, session!.Name, "console sign-out", null, "ok");
        return Results.Redirect(SignInPath);
    }

    // ---- Status ----

    private static async Task<IResult> StatusAsync(HttpContext context, ConsoleAuth auth, IGameStore store, RequestTally tally, TimeProvider time)
    {
        // The guard of the read-only pages: any signed-in role passes, and a visitor without a
        // session is redirected before the store is asked for anything.
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        var ct = context.RequestAborted;
        var now = time.GetUtcNow();
        // Null means "could not be counted" and is drawn as a dash, which keeps it apart from a
        // real zero.
        long? sessions = null, accounts = null;
        // Started just before the readiness check and read as soon as it is over, so the
        // milliseconds shown cover that check and not the two counts below.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var health = await Health.CheckAsync(store, ct).ConfigureAwait(false);
        var database = health.status == "ready"
            ? "ready, schema " + health.schema?.ToString(CultureInfo.InvariantCulture) + " (" + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms)"
            : health.status;
        // The page must still open while the database is down, so an unreachable store only leaves
        // the counts at null; any other error goes on up. If the second count alone fails, the
        // first keeps its number and only the players show a dash.
        try
        {
            sessions = await store.CountActiveSessionsAsync(now.ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
            accounts = await store.CountAccountsAsync(ct).ConfigureAwait(false);
        }
        catch (Exception e) when (StorageOutage.IsUnreachable(e))
        {
            // The readiness line above already says so.
        }

        // Read once, so the five request figures below come from the same reading.
        var t = tally.Read();
        var h = new Html().Raw("<dl class=\"facts\">");
        // Keeps what stands before the first plus sign: "1.4.0+build7" is shown as "1.4.0", and a
        // version without a plus stays whole.
        Fact(h, "Version", ProductVersion.Current.Split('+')[0]);
        Fact(h, "Up since", Html.Time(tally.StartedAt.ToUnixTimeMilliseconds()) + " (" + Uptime(now - tally.StartedAt) + ")");
        Fact(h, "Database", database);
        Fact(h, "Requests per second (last minute)", t.PerSecondLastMinute.ToString("0.##", CultureInfo.InvariantCulture));
        Fact(h, "Requests since start", t.Total.ToString("#,0", CultureInfo.InvariantCulture));
        Fact(h, "Server errors (5xx, not 503)", t.ServerErrors.ToString("#,0", CultureInfo.InvariantCulture));
        Fact(h, "Too many requests (429)", t.TooMany.ToString("#,0", CultureInfo.InvariantCulture));
        Fact(h, "Unavailable (503)", t.Unavailable.ToString("#,0", CultureInfo.InvariantCulture));
        Fact(h, "Sessions active", sessions?.ToString("#,0", CultureInfo.InvariantCulture) ?? "—");
        Fact(h, "Players", accounts?.ToString("#,0", CultureInfo.InvariantCulture) ?? "—");
        h.Raw("</dl>");
        return Page(session, "Status", h);
    }

    /// <summary>
    /// Adds one name and value pair to a definition list. The caller has to have opened the dl
    /// element and must close it afterwards.
    /// </summary>
    private static void Fact(Html h, string name, string value) => h.El("dt", name).El("dd", value);

    /// <summary>
    /// Shows the two largest units and rounds down: 26 hours 30 minutes gives "1 d 2 h", 90 minutes
    /// gives "1 h 30 min", and 40 seconds gives "0 min". Hours and Minutes are the remainders left
    /// beside the whole days or hours, which is why they are paired with the truncated totals.
    /// </summary>
    private static string Uptime(TimeSpan span) =>
        span.TotalDays >= 1 ? ((int)span.TotalDays).ToString(CultureInfo.InvariantCulture) + " d " + span.Hours.ToString(CultureInfo.InvariantCulture) + " h"
        : span.TotalHours >= 1 ? ((int)span.TotalHours).ToString(CultureInfo.InvariantCulture) + " h " + span.Minutes.ToString(CultureInfo.InvariantCulture) + " min"
        : ((int)span.TotalMinutes).ToString(CultureInfo.InvariantCulture) + " min";


    // ---- Players ----

    private static async Task<IResult> PlayersAsync(HttpContext context, ConsoleAuth auth, IGameStore store)
    {
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        // A missing parameter reads as an empty string, and then only the search form is drawn,
        // without a search.
        var query = context.Request.Query["q"].ToString().Trim();
        var h = new Html().Raw("<form method=\"get\" class=\"search\"><label>Nickname (or its start) or id <input name=\"q\" maxlength=\"64\"").Attr("value", query)
            .Raw("></label><button type=\"submit\">Search</button></form>");
        if (query.Length > 0)
        {
            // The field's maxlength binds the browser alone; an address typed by hand can carry a
            // longer text, so it is cut to 64 characters before the search.
            var found = await Players.FindAsync(store, query.Length > 64 ? query[..64] : query, context.RequestAborted).ConfigureAwait(false);
            h.Table(["Id", "Nickname", "Joined", "Last seen", "Banned"], found, (row, p) =>
            {
                row.Raw("<td class=\"num\">").Link(Root + "/players/" + p.id.ToString(CultureInfo.InvariantCulture), p.id.ToString(CultureInfo.InvariantCulture)).Raw("</td>");
                row.Cell(p.nickname ?? "(no nickname)").Cell(Day(p.createdAt)).Cell(Day(p.lastSeen)).Cell(p.banned ?? "");
            }, "No player matches.");
        }

        return Page(session, "Players", h);
    }

    /// <summary>
    /// Turns an ISO time of the form YYYY-MM-DDThh:mm:ss into "YYYY-MM-DD hh:mm" by taking
    /// characters 0 to 9 and 11 to 15. Sixteen characters is the least that both slices need;
    /// anything shorter is returned as it came rather than throwing.
    /// </summary>
    private static string Day(string isoTime) => isoTime.Length >= 16 ? isoTime[..10] + " " + isoTime[11..16] : isoTime;

    /// <summary>
    /// The plain view of a player, with no message above it. The ban and flag handlers draw the
    /// same page with one.
    /// </summary>
    private static async Task<IResult> PlayerAsync(long id, HttpContext context, ConsoleAuth auth, IGameStore store) =>
        await auth.SessionAsync(context).ConfigureAwait(false) is not { } session
            ? ToSignIn()
            : await PlayerPageAsync(id, context, store, session, null, null).ConfigureAwait(false);

    /// <summary>
    /// Shared by the plain view and by the answers to ban and flag posts. It reads the player from
    /// the store again, so a handler must finish its change before calling it for the page to show
    /// the result. Null for done or problem leaves that message out, and an unknown id gives a 404
    /// page.
    /// </summary>
    private static async Task<IResult> PlayerPageAsync(long id, HttpContext context, IGameStore store, OperatorSession session, string? done, string? problem)
    {
        var ct = context.RequestAborted;
        if (await store.GetPlayerAsync(id, 50, ct).ConfigureAwait(false) is not { } details)
        {
            return Page(session, "Players", new Html().El("p", "There is no player " + id.ToString(CultureInfo.InvariantCulture) + ".", "problem"), StatusCodes.Status404NotFound);
        }

        var player = details.Player;
        var h = new Html();
        if (done is not null)
        {
            h.El("p", done, "done");
        }

        if (problem is not null)
        {
            h.El("p", problem, "problem");
        }

        h.Raw("<dl class=\"facts\">");
        Fact(h, "Id", player.Id.ToString(CultureInfo.InvariantCulture));
        Fact(h, "Nickname", player.Nickname ?? "(no nickname)");
        Fact(h, "Joined", Html.Time(player.CreatedAtMs));
        Fact(h, "Last seen", Html.Time(player.LastSeenMs));
        Fact(h, "Banned", player.BanReason ?? "no");
        // The flag is fetched by a call of its own, and besides being shown it decides below
        // whether the form sets a flag or clears one.
        var flag = await store.GetFlagAsync(player.Id, ct).ConfigureAwait(false);
        Fact(h, "Flagged", flag is null ? "no" : flag.Reason + " (" + Html.Time(flag.FlaggedAtMs) + ")");
        h.Raw("</dl>");
        // This only spares viewers buttons that would be refused. What enforces the role is
        // ChangeAsync in the handlers that receive these forms, and it has to stay there.
        if (session.Role == ConsoleAuth.Admin)
        {
            var action = Root + "/players/" + player.Id.ToString(CultureInfo.InvariantCulture) + "/ban";
            if (player.BanReason is null)
            {
                h.FormStart(action, session.FormToken, "search").Raw("<label>Reason the player is shown <input name=\"reason\" required maxlength=\"200\"></label>")
                    .Raw("<button type=\"submit\" class=\"danger\">Ban</button></form>");
            }
            else
            {
                // Banning and lifting post to the same address; this hidden field is what BanAsync
                // goes by to tell them apart. The unflag field below does the same for FlagAsync.
                h.FormStart(action, session.FormToken).Hidden("unban", "yes").Raw("<button type=\"submit\">Lift the ban</button></form>");
            }

            var flagAction = Root + "/players/" + player.Id.ToString(CultureInfo.InvariantCulture) + "/flag";
            if (flag is null)
            {
                h.FormStart(flagAction, session.FormToken, "search").Raw("<label>Why flag (hidden from others' ranking) <input name=\"reason\" required maxlength=\"200\"></label>")
                    .Raw("<button type=\"submit\">Flag</button></form>");
            }
            else
            {
                h.FormStart(flagAction, session.FormToken).Hidden("unflag", "yes").Raw("<button type=\"submit\">Clear the flag</button></form>");
            }
        }

        h.El("h2", "Records");
        // Goes through all known tables rather than the player's records, so a table without rows
        // still appears, marked "none". This costs one store call per table.
        foreach (var table in TableNames.All)
        {
            var rows = await store.ListOwnRowsAsync(id, table, 5, ct).ConfigureAwait(false);
            // The latest save time among this table's records: times 100 and 300 give 300.
            // DefaultIfEmpty supplies a 0 when there are none, because Max throws on an empty
            // sequence of numbers.
            var updated = details.Records.Where(r => r.Table == table).Select(r => r.UpdatedAtMs).DefaultIfEmpty(0).Max();
            h.Raw("<details><summary>").Text(table).Raw(" <span class=\"muted\">")
                .Text(rows.Count == 0 ? "none" : "saved " + Html.Time(updated)).Raw("</span></summary>");
            foreach (var row in rows)
            {
                h.El("p", "Row " + row.InDate, "muted");
                h.Table(["Column", "Value"], Cells(row.ColumnsJson), (r, cell) => r.Cell(cell.Name).Cell(cell.Value, "value"), "No columns.");
            }

            h.Raw("</details>");
        }

        h.El("h2", "Purchases");
        // All purchases here belong to the player on the page, so the player column is left out.
        PurchaseTable(h, details.Purchases, session, showPlayer: false);

        h.El("h2", "Posts received");
        h.Table(["Received", "Title", "Reward"], details.ReceivedPosts,
            (r, p) => r.Cell(Html.Time(p.ReceivedAtMs)).Cell(p.Title).Cell(p.RewardType + " × " + p.Amount.ToString("#,0", CultureInfo.InvariantCulture)),
            "No posts received.");
        return Page(session, "Player " + (player.Nickname ?? player.Id.ToString(CultureInfo.InvariantCulture)), h);
    }

    /// <summary>
    /// Handles both banning and lifting, in the same order: change the store, drop the cached
    /// sessions, audit, then redraw the player. Dropping the cache before the store has changed
    /// could let a request in between cache the old state again.
    /// </summary>
    private static async Task<IResult> BanAsync(long id, HttpContext context, ConsoleAuth auth, IGameStore store, TimeProvider time, OperatorAudit audit, Security.Sessions sessions)
    {
        var (session, refusal) = await ChangeAsync(context, auth, adminOnly: true).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        var target = "player " + id.ToString(CultureInfo.InvariantCulture);
        // ChangeAsync has already read the form to the end, so Form returns that result here and
        // in the other change handlers. Calling that check first is therefore a precondition for
        // this access.
        if (context.Request.Form["unban"] == "yes")
        {
            var lifted = await store.UnbanAccountAsync(id, context.RequestAborted).ConfigureAwait(false);
            sessions.Forget(id);
            // AuditAsync passes no cancellation on, so an operator who closes the browser once the
            // change is made does not thereby stop the record from being written. A lift that
            // changed nothing is recorded too, as "not banned".
            await AuditAsync(audit, session!.Name, "player unban", target, lifted ? "ok" : "not banned").ConfigureAwait(false);
            return await PlayerPageAsync(id, context, store, session, lifted ? "The ban is lifted." : null, lifted ? null : "The player was not banned.").ConfigureAwait(false);
        }

        var reason = context.Request.Form["reason"].ToString();
        // The two results serve different ends: notFound picks the 404 page, while problem is the
        // text for the audit and the message, with null meaning the ban was made.
        var (notFound, problem) = await Players.BanAsync(store, id, reason, "console:" + session!.Name, time, context.RequestAborted).ConfigureAwait(false);
        // This node's cached sessions learn of the ban now, not when their cache runs out.
        sessions.Forget(id);
        // Written before the outcome is looked at, so a ban that was turned down is on record
        // together with its problem.
        await AuditAsync(audit, session.Name, "player ban", target + " reason=\"" + reason + "\"", problem ?? "ok").ConfigureAwait(false);
        return notFound
            ? Page(session, "Players", new Html().El("p", "There is no player " + id.ToString(CultureInfo.InvariantCulture) + ".", "problem"), StatusCodes.Status404NotFound)
            : await PlayerPageAsync(id, context, store, session, problem is null ? "Banned: the player's requests are refused and the game shows the reason." : null,
                problem is null ? null : "Cannot ban: " + problem + ".").ConfigureAwait(false);
    }

    /// <summary>
    /// Sets or clears a flag. The account is looked up before either, so an unknown id gets a 404
    /// page whichever was asked for; that case and an unusable reason both return before anything
    /// is stored or audited.
    /// </summary>
    private static async Task<IResult> FlagAsync(long id, HttpContext context, ConsoleAuth auth, IGameStore store, TimeProvider time, OperatorAudit audit)
    {
        var (session, refusal) = await ChangeAsync(context, auth, adminOnly: true).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        var target = "player " + id.ToString(CultureInfo.InvariantCulture);
        if (await store.GetAccountAsync(id, context.RequestAborted).ConfigureAwait(false) is null)
        {
            return Page(session!, "Players", new Html().El("p", "There is no player " + id.ToString(CultureInfo.InvariantCulture) + ".", "problem"), StatusCodes.Status404NotFound);
        }

        if (context.Request.Form["unflag"] == "yes")
        {
            var cleared = await store.UnflagAccountAsync(id, context.RequestAborted).ConfigureAwait(false);
            await AuditAsync(audit, session!.Name, "player unflag", target, cleared ? "ok" : "not flagged").ConfigureAwait(false);
            return await PlayerPageAsync(id, context, store, session, cleared ? "The flag is cleared: others see the player's scores again." : null,
                cleared ? null : "The player was not flagged.").ConfigureAwait(false);
        }

        var reason = context.Request.Form["reason"].ToString().Trim();
        // The length is taken after trimming, so a reason of blanks alone counts as 0 and is
        // refused; 200 characters pass and 201 do not. The form's own limit is no substitute,
        // since a post need not come from a browser that honours it.
        if (reason.Length is 0 or > 200 || StorableText.IsUnstorable(reason))
        {
            return await PlayerPageAsync(id, context, store, session!, null, "A flag needs a reason of up to 200 characters.").ConfigureAwait(false);
        }

        // The stored text becomes "by console:NAME: REASON", which is what the player page and the
        // ranking later show. The limit of 200 applies to the typed reason, before this prefix is
        // added.
        await store.FlagAccountAsync(id, "by console:" + session!.Name + ": " + reason, time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        await AuditAsync(audit, session.Name, "player flag", target + " reason=\"" + reason + "\"", "ok").ConfigureAwait(false);
        return await PlayerPageAsync(id, context, store, session, "Flagged: others no longer see the player's scores.", null).ConfigureAwait(false);
    }

    /// <summary>A stored column set as name and readable value, in stored order.</summary>
    private static IEnumerable<(string Name, string Value)> Cells(string columnsJson)
    {
        JsonObject? columns;
        try
        {
            // Text that is valid JSON but no object, such as a list, becomes null through the
            // cast, and text that cannot be parsed ends up as null in the catch. Both yield no
            // cells, and the caller's table then says "No columns."
            columns = JsonNode.Parse(columnsJson) as JsonObject;
        }
        catch (JsonException)
        {
            columns = null;
        }

        if (columns is null)
        {
            yield break;
        }

        foreach (var (name, cell) in columns)
        {
            // The value is worked out first and yielded after the try, because C# does not allow
            // yield return inside a try that has a catch.
            string value;
            try
            {
                // A JSON null is shown as the word null, a plain value as its bare text without
                // quotes, and an object or list as JSON. A cell that Flatten rejects with a
                // FormatException is shown as the JSON that was stored, so one odd cell does not
                // cost the whole page.
                value = TypedCells.Flatten(cell) switch
                {
                    null => "null",
                    JsonValue plain => plain.ToString(),
                    var nested => nested.ToJsonString(),
                };
            }
            catch (FormatException)
            {
                value = cell?.ToJsonString() ?? "";
            }

            // Shortens the display only: 300 characters stay whole, while 301 become the first 300
            // and an ellipsis.
            yield return (name, value.Length > 300 ? value[..300] + "…" : value);
        }
    }

    // ---- Posts ----

    private static async Task<IResult> PostsAsync(HttpContext context, ConsoleAuth auth, IGameStore store)
    {
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        return Page(session, "Posts", await PostsBodyAsync(context, store, session, null, null).ConfigureAwait(false));
    }

    /// <summary>
    /// Builds the body for both the plain page and the answer to a send, and leaves the status to
    /// the caller. The list of sent posts is read in here, so SendPostAsync calls it after sending
    /// to have the new post included.
    /// </summary>
    private static async Task<Html> PostsBodyAsync(HttpContext context, IGameStore store, OperatorSession session, string? done, string? problem)
    {
        var h = new Html();
        if (done is not null)
        {
            h.El("p", done, "done");
        }

        if (problem is not null)
        {
            h.El("p", problem, "problem");
        }

        if (session.Role == ConsoleAuth.Admin)
        {
            h.El("h2", "Send a post").FormStart(Root + "/posts", session.FormToken, "stacked")
                .Raw("<label>To <input name=\"to\" maxlength=\"64\" placeholder=\"a nickname; empty sends to everyone\"></label>")
                .Raw("<label>Title <input name=\"title\" required maxlength=\"100\"></label>")
                .Raw("<label>Text <input name=\"content\" maxlength=\"500\"></label>")
                .Raw("<label>Reward <select name=\"rewardType\">");
            // PostFrom checks against this same list, so a new reward type is offered and accepted
            // together.
            foreach (var type in PostRewardTypes.All)
            {
                h.Raw("<option").Attr("value", type).Raw(">").Text(type).Raw("</option>");
            }

            // These limits repeat the ones in PostFrom and have to be changed along with them;
            // here they help the operator, there they bind.
            h.Raw("</select></label>")
                .Raw("<label>Amount <input name=\"amount\" type=\"number\" min=\"1\" max=\"1000000000\" required></label>")
                .Raw("<label>Days until it expires <input name=\"days\" type=\"number\" min=\"1\" max=\"365\" value=\"7\" required></label>")
                .Raw("<button type=\"submit\">Send</button></form>");
        }

        h.El("h2", "Sent");
        h.Table(["Sent", "To", "Title", "Reward", "Expires", "Received"], await store.ListPostsAsync(100, context.RequestAborted).ConfigureAwait(false),
            (r, p) => r.Cell(Html.Time(p.Post.CreatedAtMs)).Cell(p.ToEveryone ? "everyone" : p.RecipientNickname ?? "(a player without a nickname)")
                .Cell(p.Post.Title).Cell(p.Post.RewardType + " × " + p.Post.Amount.ToString("#,0", CultureInfo.InvariantCulture))
                .Cell(Html.Time(p.Post.ExpiresAtMs)).Cell(p.Received),
            "No posts yet.");
        return h;
    }

    /// <summary>
    /// A post can be turned down at two points: by PostFrom, which reads the form, or by
    /// Operator.SendPostAsync. Both leave their reason in problem and share the ending, which
    /// audits the refusal and redraws the page with status 400. Only a post that was sent returns
    /// early.
    /// </summary>
    private static async Task<IResult> SendPostAsync(HttpContext context, ConsoleAuth auth, IGameStore store, TimeProvider time, OperatorAudit audit)
    {
        var (session, refusal) = await ChangeAsync(context, auth, adminOnly: true).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        var form = context.Request.Form;
        var to = form["to"].ToString().Trim();
        // Used for the audit and the message only. PostFrom reads the same field again and turns
        // an empty one into a null nickname, which stands for everyone.
        var target = to.Length == 0 ? "everyone" : to;
        var (request, problem) = PostFrom(form, time);
        if (request is not null)
        {
            var (inDate, error) = await Operator.SendPostAsync(store, request, time, context.RequestAborted).ConfigureAwait(false);
            if (error is null)
            {
                await AuditAsync(audit, session!.Name, "post send", target, "ok " + inDate);
                var done = "Sent \"" + request.title + "\" to " + target + ".";
                return Page(session, "Posts", await PostsBodyAsync(context, store, session, done, null).ConfigureAwait(false));
            }

            problem = "Cannot send the post: " + error + ".";
        }

        await AuditAsync(audit, session!.Name, "post send", target, "refused: " + problem);
        return Page(session, "Posts", await PostsBodyAsync(context, store, session, null, problem).ConfigureAwait(false), StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// Returns either a request or a problem, never both. Reward, amount and days are checked in
    /// that order and the first one that fails is reported; title and text are copied without a
    /// check here.
    /// </summary>
    private static (SendPostRequest? Request, string? Problem) PostFrom(IFormCollection form, TimeProvider time)
    {
        var type = form["rewardType"].ToString();
        if (!PostRewardTypes.All.Contains(type, StringComparer.Ordinal))
        {
            return (null, "Choose one of the rewards in the list.");
        }

        // NumberStyles.None accepts digits alone, so "-1", "+5", "1,000", a blank field and a
        // missing one all fail to parse. The range test then turns away 0 and anything above the
        // maximum. The days below are read by the same rule.
        if (!long.TryParse(form["amount"], NumberStyles.None, CultureInfo.InvariantCulture, out var amount) || amount is < 1 or > 1_000_000_000)
        {
            return (null, "The amount must be a whole number from 1 to 1,000,000,000.");
        }

        if (!int.TryParse(form["days"], NumberStyles.None, CultureInfo.InvariantCulture, out var days) || days is < 1 or > 365)
        {
            return (null, "The post must expire in 1 to 365 days.");
        }

        var to = form["to"].ToString().Trim();
        // The form asks for a number of days but the request carries a moment, so the days are
        // added to the current UTC time and written in the round-trip format. Seven days means the
        // same time of day a week from now.
        return (new SendPostRequest
        {
            title = form["title"].ToString().Trim(),
            content = form["content"].ToString(),
            rewardType = type,
            amount = amount,
            nickname = to.Length == 0 ? null : to,
            expiresAt = time.GetUtcNow().AddDays(days).ToString("O", CultureInfo.InvariantCulture),
        }, null);
    }

    // ---- Ranking ----

    private static async Task<IResult> RankingAsync(HttpContext context, ConsoleAuth auth, IGameStore store, BackendOptions options)
    {
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        var id = context.Request.Query["id"].ToString();
        // Only an id from the options, matched exactly, is passed on to the store. A missing or
        // unknown one falls back to the first ranking, or to an empty string when none is set up.
        if (!options.RankingIds.Contains(id, StringComparer.Ordinal))
        {
            id = options.RankingIds.FirstOrDefault() ?? "";
        }

        // Numbers are pulled into the range, so 0 becomes 1 and 5000 becomes 1000. Text that is no
        // plain whole number, such as "-5", or that is too large for an int, gives 100 instead.
        var limit = int.TryParse(context.Request.Query["limit"], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 1000) : 100;
        var h = new Html().Raw("<form method=\"get\" class=\"search\"><label>Ranking <select name=\"id\">");
        foreach (var rankingId in options.RankingIds)
        {
            h.Raw("<option").Attr("value", rankingId).Raw(rankingId == id ? " selected>" : ">").Text(rankingId).Raw("</option>");
        }

        h.Raw("</select></label><label>Top <input name=\"limit\" type=\"number\" min=\"1\" max=\"1000\"").Attr("value", limit.ToString(CultureInfo.InvariantCulture))
            .Raw("></label><button type=\"submit\">Show</button></form>");
        // An empty id means there is no ranking to show, so the store is not asked and the table
        // falls back to its "No scores yet." text.
        var entries = id.Length == 0 ? [] : await store.ListRankingAsync(id, limit, context.RequestAborted).ConfigureAwait(false);
        h.El("p", "Every score is shown here; players do not see those of flagged accounts (marked), except their own.", "muted");
        // The score cell is written out by hand to get the number class and up to two decimals:
        // 1234.5 is shown as "1,234.5" and 1200 as "1,200".
        h.Table(["Rank", "Score", "Nickname", "Flagged"], entries,
            (r, e) => r.Cell(e.Rank).Raw("<td class=\"num\">").Text(e.Score.ToString("#,0.##", CultureInfo.InvariantCulture)).Raw("</td>").Cell(e.Nickname ?? "(no nickname)")
                .Cell(e.FlagReason is { } why ? "flagged: " + why : "", "flag"),
            "No scores yet.");
        return Page(session, "Ranking", h);
    }

    // ---- Purchases ----

    private static async Task<IResult> PurchasesAsync(HttpContext context, ConsoleAuth auth, IGameStore store)
    {
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        return Page(session, "Purchases", await PurchasesBodyAsync(context, store, session, null).ConfigureAwait(false));
    }

    /// <summary>
    /// Loads the purchases once and then filters, splits and groups them in memory. The filter
    /// comes from the query string; the refund form posts to an address without one, so the page
    /// drawn after a refund shows all states.
    /// </summary>
    private static async Task<Html> PurchasesBodyAsync(HttpContext context, IGameStore store, OperatorSession session, string? done)
    {
        var state = context.Request.Query["state"].ToString();
        var purchases = await store.ListPurchasesAsync(null, 1000, context.RequestAborted).ConfigureAwait(false);
        // Collected from the unfiltered purchases, so the choices in the list do not shrink when
        // one state is picked.
        var states = purchases.Select(p => p.State).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var h = new Html();
        if (done is not null)
        {
            h.El("p", done, "done");
        }

        h.Raw("<form method=\"get\" class=\"search\"><label>State <select name=\"state\"><option value=\"\">all</option>");
        foreach (var s in states)
        {
            h.Raw("<option").Attr("value", s).Raw(s == state ? " selected>" : ">").Text(s).Raw("</option>");
        }

        h.Raw("</select></label><button type=\"submit\">Show</button></form>");
        // Empty is also the value of the "all" option. A state that no loaded purchase has leaves
        // nothing to show, and the page ends with "No purchases."
        var shown = state.Length == 0 ? purchases : purchases.Where(p => p.State == state).ToList();
        // Here "paid" means not from the test store, whatever the state, so refunded purchases are
        // counted in it unless the filter leaves them out.
        var paid = shown.Where(p => !p.Test).ToList();
        var tests = shown.Where(p => p.Test).ToList();
        h.El("p", paid.Count.ToString("#,0", CultureInfo.InvariantCulture) + " paid; " + tests.Count.ToString("#,0", CultureInfo.InvariantCulture)
            + " from the test store, which charges nothing: they count as no revenue.", "muted");
        foreach (var (title, list) in new[] { ("Paid", paid), ("Test store (nothing charged)", tests) })
        {
            if (list.Count == 0)
            {
                continue;
            }

            h.El("h2", title);
            // GroupBy keeps the order in which keys first appear, so the days, and the purchases
            // within a day, follow the order of the store's list. That list decides what stands on
            // top.
            foreach (var day in list.GroupBy(p => Analytics.Day(DateTimeOffset.FromUnixTimeMilliseconds(p.CreatedAtMs))))
            {
                h.El("h3", day.Key + " — " + day.Count().ToString(CultureInfo.InvariantCulture) + (day.Count() == 1 ? " purchase" : " purchases"));
                PurchaseTable(h, day.ToList(), session, showPlayer: true);
            }
        }

        if (shown.Count == 0)
        {
            h.El("p", "No purchases.", "empty");
        }

        return h;
    }

    /// <summary>
    /// Draws the same table for the purchases page and for a single player. The headers and the
    /// cells are chosen by the same showPlayer value and have to stay in step. The last column has
    /// no heading and gets its cell even when there is no button in it, so all rows keep the same
    /// width.
    /// </summary>
    private static void PurchaseTable(Html h, IReadOnlyList<StoredPurchase> purchases, OperatorSession session, bool showPlayer)
    {
        string[] headers = showPlayer ? ["Time", "Player", "Product", "Price", "State", ""] : ["Time", "Product", "Price", "State", ""];
        h.Table(headers, purchases, (r, p) =>
        {
            r.Cell(Html.Time(p.CreatedAtMs));
            if (showPlayer)
            {
                r.Raw("<td>").Link(Root + "/players/" + p.AccountId.ToString(CultureInfo.InvariantCulture), p.Nickname ?? "(no nickname)").Raw("</td>");
            }

            r.Cell(p.ProductId).Cell(p.Price).Cell(p.State);
            r.Raw("<td>");
            if (session.Role == ConsoleAuth.Admin && p.RefundedAtMs is null)
            {
                // The id is escaped because it goes into a query string: "a+b&c" has to travel as
                // "a%2Bb%26c" to arrive unchanged. Following the link only opens the question in
                // RefundConfirmAsync.
                r.Link(Root + "/purchases/refund?id=" + Uri.EscapeDataString(p.TransactionId), "Refund…", "button");
            }

            r.Raw("</td>");
        }, "No purchases.");
    }

    /// <summary>
    /// Asks for confirmation and changes nothing itself; the form it draws posts to RefundAsync.
    /// Being reached through a link, it has no form token to check, so it tests the session and the
    /// role directly instead of calling ChangeAsync.
    /// </summary>
    private static async Task<IResult> RefundConfirmAsync(HttpContext context, ConsoleAuth auth, IGameStore store)
    {
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        if (session.Role != ConsoleAuth.Admin)
        {
            return ViewerRefused(session);
        }

        var id = context.Request.Query["id"].ToString();
        // Searches the same list the purchases page loads, by exact id. A purchase outside the
        // 1,000 that are loaded is therefore answered with the 404 page.
        var purchase = (await store.ListPurchasesAsync(null, 1000, context.RequestAborted).ConfigureAwait(false)).FirstOrDefault(p => p.TransactionId == id);
        if (purchase is null)
        {
            return Page(session, "Refund", new Html().El("p", "There is no such purchase among the last 1,000.", "problem"), StatusCodes.Status404NotFound);
        }

        var h = new Html().El("p", "Refund " + purchase.ProductId + " (" + purchase.Price + ") bought by " + (purchase.Nickname ?? "a player without a nickname")
            + " on " + Html.Time(purchase.CreatedAtMs) + "? The game no longer delivers it if it has not yet.");
        h.FormStart(Root + "/purchases/refund", session.FormToken).Hidden("id", purchase.TransactionId)
            .Raw("<button type=\"submit\" class=\"danger\">Refund</button> ").Link(Root + "/purchases", "Cancel").Raw("</form>");
        return Page(session, "Refund", h);
    }

    /// <summary>
    /// Passes the posted id straight to the store and lets the outcome decide the message, so
    /// posting the same form twice leads to "was refunded already" when the store reports it so.
    /// The audit line is written whatever the outcome.
    /// </summary>
    private static async Task<IResult> RefundAsync(HttpContext context, ConsoleAuth auth, IGameStore store, TimeProvider time, OperatorAudit audit)
    {
        var (session, refusal) = await ChangeAsync(context, auth, adminOnly: true).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        var id = context.Request.Form["id"].ToString();
        var (outcome, _) = await store.RefundPurchaseAsync(id, time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        await AuditAsync(audit, session!.Name, "purchase refund", id, outcome.ToString());
        // The last arm takes in every outcome not named above it, so a value added to
        // RefundOutcome would be reported as a missing purchase until it gets an arm of its own.
        var done = outcome switch
        {
            RefundOutcome.Refunded => "Refunded " + id + ".",
            RefundOutcome.AlreadyRefunded => id + " was refunded already.",
            _ => "There is no purchase " + id + ".",
        };
        return Page(session, "Purchases", await PurchasesBodyAsync(context, store, session, done).ConfigureAwait(false));
    }

    // ---- Analytics ----

    private static async Task<IResult> AnalyticsAsync(HttpContext context, ConsoleAuth auth, IGameStore store, TimeProvider time)
    {
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        // Same reading as the ranking's limit: 0 becomes 1, 200 becomes 90, and anything that is
        // no plain whole number gives 14.
        var days = int.TryParse(context.Request.Query["days"], NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? Math.Clamp(d, 1, 90) : 14;
        var counts = await Analytics.DailyAsync(store, days, time, context.RequestAborted).ConfigureAwait(false);
        // The days run from oldest to newest and end with today: for 3 days the offsets are -2, -1
        // and 0. The keys come from Analytics.Day because they are compared below with the day
        // stored in the counts.
        var dayList = Enumerable.Range(0, days).Select(i => Analytics.Day(time.GetUtcNow().AddDays(i + 1 - days))).ToList();
        var h = new Html().Raw("<form method=\"get\" class=\"search\"><label>Days <input name=\"days\" type=\"number\" min=\"1\" max=\"90\"")
            .Attr("value", days.ToString(CultureInfo.InvariantCulture)).Raw("></label><button type=\"submit\">Show</button></form>");
        var byName = counts.GroupBy(c => c.Name).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        if (byName.Count == 0)
        {
            h.El("p", "No events in these days.", "empty");
        }

        foreach (var events in byName)
        {
            // Gives one number per entry of dayList, in the same order, with 0 for a day without a
            // count. The chart depends on the two lists matching in length and position, and the
            // sum in the heading is taken from the same numbers.
            var perDay = dayList.Select(day => events.FirstOrDefault(e => e.Day == day)?.Count ?? 0).ToList();
            h.El("h2", events.Key + " — " + perDay.Sum().ToString("#,0", CultureInfo.InvariantCulture));
            h.Raw(Chart.Bars(events.Key, dayList, perDay));
        }

        return Page(session, "Analytics", h);
    }

    // ---- Catalogue ----

    private static async Task<IResult> CatalogueAsync(HttpContext context, ConsoleAuth auth, IGameStore store)
    {
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return ToSignIn();
        }

        return Page(session, "Catalogue", await CatalogueBodyAsync(context, store, session, null, null, null).ConfigureAwait(false));
    }

    /// <summary>
    /// Serves the plain page, the result of an import and the preview before one. The preview holds
    /// the parsed catalogue for the comparison and the pasted text for the confirming post. The
    /// current catalogue is read first, so after an import the product list already shows the new
    /// one.
    /// </summary>
    private static async Task<Html> CatalogueBodyAsync(HttpContext context, IGameStore store, OperatorSession session, string? done, string? problem, (StoreCatalogue Next, string Json)? preview)
    {
        var current = await Store.ReadCatalogueAsync(store, context.RequestAborted).ConfigureAwait(false);
        var h = new Html();
        if (done is not null)
        {
            h.El("p", done, "done");
        }

        if (problem is not null)
        {
            h.El("p", problem, "problem");
        }

        if (preview is { } p)
        {
            var changes = CatalogueDifference(current, p.Next);
            h.El("h2", "What the import changes");
            h.Table(["Product", "Change"], changes, (r, c) => r.Cell(c.ProductId).Cell(c.Change), "Nothing: the file equals the catalogue.");
            // The pasted text travels back in a hidden field, so the server keeps nothing between
            // the two steps. The confirm field is what makes CatalogueImportAsync replace the
            // catalogue instead of showing the difference again.
            h.FormStart(Root + "/catalogue", session.FormToken).Hidden("catalogue", p.Json).Hidden("confirm", "yes")
                .Raw("<button type=\"submit\" class=\"danger\">Replace the catalogue</button> ").Link(Root + "/catalogue", "Cancel").Raw("</form>");
        }

        h.El("h2", "Products");
        h.Table(["Product", "Title", "Price", "On sale"], current.products,
            (r, product) => r.Cell(product.productId).Cell(product.title).Cell(product.price).Cell(product.available ? "yes" : "no"),
            "The catalogue is empty.");
        // Left out during a preview, so that the only form in the body is the one that confirms or
        // cancels.
        if (session.Role == ConsoleAuth.Admin && preview is null)
        {
            h.El("h2", "Import").El("p", "Paste a catalogue ({\"products\": [...]}, as data/store/products.json). You will see the difference before anything changes.", "muted")
                .FormStart(Root + "/catalogue", session.FormToken, "stacked")
                .Raw("<textarea name=\"catalogue\" rows=\"10\" required maxlength=\"200000\"></textarea>")
                .Raw("<button type=\"submit\">Show the difference</button></form>");
        }

        return h;
    }

    /// <summary>
    /// Lists what would change, in the order of the next catalogue, followed by the products it
    /// lacks. With a at price 1 and b in the current one, and a at price 3 and c in the next, the
    /// result is a "price 1 → 3", c "added: …" and b "removed". Products that are equal give no
    /// entry, so an empty list means no difference in title, price or availability. Ids in the
    /// current catalogue must be unique, or ToDictionary throws.
    /// </summary>
    public static IReadOnlyList<(string ProductId, string Change)> CatalogueDifference(StoreCatalogue current, StoreCatalogue next)
    {
        var before = current.products.ToDictionary(p => p.productId, StringComparer.Ordinal);
        var changes = new List<(string, string)>();
        foreach (var p in next.products)
        {
            // Remove looks the product up and strikes it off in one go, so what remains in the
            // dictionary after the loop is exactly what the next catalogue no longer has.
            if (!before.Remove(p.productId, out var old))
            {
                changes.Add((p.productId, "added: " + p.title + ", " + p.price + (p.available ? "" : ", not on sale")));
                continue;
            }

            var what = new List<string>();
            if (old.title != p.title)
            {
                what.Add("title " + old.title + " → " + p.title);
            }

            if (old.price != p.price)
            {
                what.Add("price " + old.price + " → " + p.price);
            }

            if (old.available != p.available)
            {
                what.Add(p.available ? "back on sale" : "taken off sale");
            }

            if (what.Count > 0)
            {
                changes.Add((p.productId, string.Join("; ", what)));
            }
        }

        changes.AddRange(before.Keys.Select(id => (id, "removed")));
        return changes;
    }

    /// <summary>
    /// Takes both steps of an import. The first post carries no confirm field and only gets the
    /// difference; the second carries the same text with confirm set and replaces the catalogue.
    /// Both pass the same checks and are parsed from the text, and only a replacement is audited.
    /// </summary>
    private static async Task<IResult> CatalogueImportAsync(HttpContext context, ConsoleAuth auth, IGameStore store, OperatorAudit audit)
    {
        var (session, refusal) = await ChangeAsync(context, auth, adminOnly: true).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        var json = context.Request.Form["catalogue"].ToString();
        StoreCatalogue next;
        try
        {
            next = Store.Parse(json);
        }
        catch (FormatException e)
        {
            // The message of the parser's exception is shown to the operator as it stands, so
            // texts thrown there should make sense to someone who pasted a file.
            return Page(session!, "Catalogue", await CatalogueBodyAsync(context, store, session!, null, e.Message, null).ConfigureAwait(false), StatusCodes.Status400BadRequest);
        }

        if (context.Request.Form["confirm"] != "yes")
        {
            return Page(session!, "Catalogue", await CatalogueBodyAsync(context, store, session!, null, null, (next, json)).ConfigureAwait(false));
        }

        // The write comes before the redraw, because CatalogueBodyAsync reads the catalogue back
        // from the store for its product list.
        await Store.SetCatalogueAsync(store, next, context.RequestAborted).ConfigureAwait(false);
        await AuditAsync(audit, session!.Name, "catalogue import", next.products.Count.ToString(CultureInfo.InvariantCulture) + " products", "ok");
        return Page(session, "Catalogue", await CatalogueBodyAsync(context, store, session, "The catalogue now has " +
            next.products.Count.ToString(CultureInfo.InvariantCulture) + " products.", null, null).ConfigureAwait(false));
    }

    // ---- Shared ----

    /// <summary>
    /// The checks every change makes: a signed-in operator, the session's own form token (a page of
    /// another site cannot post here on the operator's behalf), and the admin role where asked.
    /// </summary>
    private static async Task<(OperatorSession? Session, IResult? Refusal)> ChangeAsync(HttpContext context, ConsoleAuth auth, bool adminOnly)
    {
        // The order matters: the session comes first because the token to compare belongs to it,
        // and the role is looked at last. Session is null only together with a refusal, so a
        // caller that has found Refusal null may use the session without a further test.
        if (await auth.SessionAsync(context).ConfigureAwait(false) is not { } session)
        {
            return (null, ToSignIn());
        }

        var form = await ReadFormAsync(context).ConfigureAwait(false);
        // A body that is not a form, or that cannot be read, arrives here as null and is answered
        // like an expired form.
        if (form is null || !ConsoleAuth.SameToken(form[ConsoleAuth.FormTokenField], session.FormToken))
        {
            return (session, Page(session, "Refused", new Html().El("p", "The form has expired: open the page again and repeat.", "problem"), StatusCodes.Status400BadRequest));
        }

        return adminOnly && session.Role != ConsoleAuth.Admin ? (session, ViewerRefused(session)) : (session, null);
    }

    /// <summary>
    /// Shared by ChangeAsync and by the refund question, which checks the role on its own.
    /// </summary>
    private static IResult ViewerRefused(OperatorSession session) =>
        Page(session, "Refused", new Html().El("p", "Your role is viewer: you can look at everything but change nothing.", "problem"), StatusCodes.Status403Forbidden);

    /// <summary>
    /// Folds the ways a body can be unusable into null, so callers have one case to handle. The
    /// content type is tested first because reading a form from any other type throws an
    /// InvalidOperationException, which the catch does not cover. A request that was cancelled is
    /// not caught either and ends as cancelled.
    /// </summary>
    private static async Task<IFormCollection?> ReadFormAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
        {
            return null;
        }

        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return null;
        }
    }

    /// <summary>Console actions go to the operators' audit trail under "console:NAME".</summary>
    private static Task AuditAsync(OperatorAudit audit, string who, string action, string? target, string result) =>
        audit.RecordAsync("console:" + who, action, target ?? "-", result, CancellationToken.None);

    private static IResult ToSignIn() => Results.Redirect(SignInPath);

    /// <summary>
    /// Wraps a finished body in the header, the menu and the sign-out form, which carries the
    /// session's token because SignOutAsync goes through ChangeAsync. The body is turned into text
    /// here, so nothing added to it afterwards is shown. The title serves as heading, as document
    /// title and as the key for the highlighted menu entry.
    /// </summary>
    private static IResult Page(OperatorSession session, string title, Html body, int status = StatusCodes.Status200OK)
    {
        var h = new Html().Raw("<header><span class=\"brand\">Quillmark console</span><nav>");
        foreach (var (path, name) in Menu)
        {
            h.Link(Root + path, name, title == name ? "current" : null);
        }

        h.Raw("</nav><form method=\"post\" class=\"who\"").Attr("action", Root + "/sign-out").Raw(">").Hidden(ConsoleAuth.FormTokenField, session.FormToken)
            .El("span", session.Name + " (" + session.Role + ")").Raw("<button type=\"submit\">Sign out</button></form></header><main>")
            .El("h1", title).Raw(body.ToString()).Raw("</main>");
        return Document(title, h.ToString(), status);
    }

    /// <summary>
    /// The outer shell of both the sign-in form and the signed-in pages. The body goes in as it
    /// stands and must be finished markup, whereas the title is plain text and goes through
    /// Html.Text first.
    /// </summary>
    private static IResult Document(string title, string body, int status) =>
        Results.Content("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">"
            + "<title>" + new Html().Text(title + " · Quillmark console") + "</title><link rel=\"stylesheet\" href=\"" + Root + "/assets/console.css\"></head><body>"
            + body + "</body></html>", "text/html; charset=utf-8", System.Text.Encoding.UTF8, status);

    /// <summary>
    /// Asks for no session, since the sign-in page needs the stylesheet too. The type has to be set
    /// before the first byte is written, and has to be text/css: with the nosniff header, browsers
    /// refuse a stylesheet sent as anything else.
    /// </summary>
    private static async Task StylesheetAsync(HttpContext context)
    {
        // The file is read from the assembly under this exact resource name. A build that does not
        // embed it fails here with a clear message instead of serving an empty stylesheet.
        await using var css = typeof(ConsolePages).Assembly.GetManifestResourceStream("console/console.css")
            ?? throw new InvalidOperationException("The console's stylesheet is not built into the service.");
        context.Response.ContentType = "text/css; charset=utf-8";
        await css.CopyToAsync(context.Response.Body, context.RequestAborted).ConfigureAwait(false);
    }
}
