/*
 * Drives the console's pages as an operator would and checks both what they show and what reaches
 * the player. Each test makes its own player through OnlineWorld, then signs in on a fresh page
 * from the shared ConsoleBrowser. The database outlives a single test, so rows are found by the
 * player's generated nickname and not by position or total count. The sign-in test uses the local
 * SignInAsync because it needs a refusal, while the others start from SignedInPageAsync, which
 * insists on success.
 */
using Microsoft.Playwright;
using Quillmark.Game.Tests.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.OperatorConsole;

/// <summary>
/// The operators' console in a real browser (the machine's Chromium, driven by Playwright) against a
/// real service, with players made by the game's own backend client.
/// </summary>
[Collection(ConsoleBrowser.Collection)]
public sealed class ConsoleBrowserTests(ConsoleBrowser browser)
{
    [BrowserFact]
    public async Task AWrongPasswordIsRefusedAndTheRightOneSignsIn()
    {
        var page = await browser.NewPageAsync();
        // A page asked for without a session leads to the sign-in form, which the next step fills
        // in without another navigation.
        await page.GotoAsync(browser.Url("/console/status"));
        Assert.EndsWith("/console/sign-in", page.Url, StringComparison.Ordinal);

        await SignInAsync(page, ConsoleBrowser.AdminName, "not the password at all");
        Assert.Contains("Wrong name or password.", await page.Locator("main").InnerTextAsync(), StringComparison.Ordinal);
        await browser.ShotAsync(page, "sign-in-refused");

        // The second try uses the page as the refusal left it, so this also shows that the form is
        // still there to be used.
        await SignInAsync(page, ConsoleBrowser.AdminName, ConsoleBrowser.AdminPassword);
        Assert.EndsWith("/console/status", page.Url, StringComparison.Ordinal);
        var status = await page.Locator("main").InnerTextAsync();
        Assert.Contains("ready, schema", status, StringComparison.Ordinal);
        Assert.Contains("Sessions active", status, StringComparison.Ordinal);
        await browser.ShotAsync(page, "status");
    }

    [BrowserFact]
    public async Task AnAdminFindsAGamePlayerSendsThemAPostAndItArrivesInTheirPostBox()
    {
        // A nickname the service allows that is also markup: it must show as text, never as an element.
        var nickname = "<b>" + Names.Nickname()[..8];
        using var player = new OnlineWorld(browser.Service.BaseAddress);
        player.SignUp(Names.Device(), nickname);

        var page = await browser.SignedInPageAsync(ConsoleBrowser.AdminName, ConsoleBrowser.AdminPassword);
        await page.GotoAsync(browser.Url("/console/players"));
        // Five characters are "<b>" and the first two of the generated name, so the search is by a
        // part of the nickname. Other players could match it too, hence the row filter on the
        // whole nickname.
        await page.FillAsync("input[name=q]", nickname[..5]);
        await page.ClickAsync("button:text('Search')");
        var row = page.Locator("main table tbody tr", new() { HasText = nickname });
        Assert.Equal(1, await row.CountAsync());
        // Had the nickname been written out as markup, the table would now hold a b element.
        Assert.Equal(0, await page.Locator("main table b").CountAsync());
        await browser.ShotAsync(page, "players");

        await row.Locator("a").ClickAsync();
        Assert.Contains(nickname, await page.Locator("h1").InnerTextAsync(), StringComparison.Ordinal);
        await browser.ShotAsync(page, "player");

        await page.GotoAsync(browser.Url("/console/posts"));
        await page.FillAsync("input[name=to]", nickname);
        await page.FillAsync("input[name=title]", "Sorry for the outage");
        await page.SelectOptionAsync("select[name=rewardType]", "HEART");
        await page.FillAsync("input[name=amount]", "250");
        await page.ClickAsync("button:text('Send')");
        Assert.Contains("Sent \"Sorry for the outage\"", await page.Locator("main").InnerTextAsync(), StringComparison.Ordinal);
        await browser.ShotAsync(page, "posts");

        // The post is read back through the game's client, so the check covers delivery to the
        // player and not just the console's own message.
        var posts = player.Call(cb => player.backend.GetPostList(r => cb(r)));
        Assert.True(posts.IsSuccess);
        Assert.Contains("Sorry for the outage", posts.Json!.ToJsonString(), StringComparison.Ordinal);

        // A ban from the player's page, its reason (player-facing text) shown as written; then lifted.
        await page.GotoAsync(browser.Url("/console/players"));
        // This time the whole nickname is searched, and the first link is taken without a row
        // filter.
        await page.FillAsync("input[name=q]", nickname);
        await page.ClickAsync("button:text('Search')");
        await page.Locator("main table tbody tr a").First.ClickAsync();
        await page.FillAsync("input[name=reason]", "Selling accounts <again>");
        await page.ClickAsync("button:text('Ban')");
        // InnerText returns the angle brackets only if the page escaped them; as markup, "<again>"
        // would be an unknown element and missing from the text.
        Assert.Contains("Selling accounts <again>", await page.Locator("dl.facts").InnerTextAsync(), StringComparison.Ordinal);
        await browser.ShotAsync(page, "player-banned");
        await page.ClickAsync("button:text('Lift the ban')");
        Assert.Contains("The ban is lifted.", await page.Locator("main p.done").InnerTextAsync(), StringComparison.Ordinal);
    }

    [BrowserFact]
    public async Task ARefundAsksFirstThenMarksThePurchaseRefunded()
    {
        using var player = new OnlineWorld(browser.Service.BaseAddress);
        var nickname = Names.Nickname();
        player.SignUp(Names.Device(), nickname);
        // The first argument ends in 12 characters of a new Guid, which keeps this purchase apart
        // from others in the shared database.
        var bought = player.Call(cb => player.backend.BuyProduct("console-" + Guid.NewGuid().ToString("N")[..12], "zel_jewel_3000", r => cb(r)));
        Assert.True(bought.IsSuccess);

        var page = await browser.SignedInPageAsync(ConsoleBrowser.AdminName, ConsoleBrowser.AdminPassword);
        await page.GotoAsync(browser.Url("/console/purchases"));
        // A locator is looked up again at each use, so it can be made before the row is needed.
        var row = page.Locator("main table tbody tr", new() { HasText = nickname });
        Assert.Equal(1, await page.Locator("main h2:text('Test store (nothing charged)')").CountAsync());
        await browser.ShotAsync(page, "purchases");
        // The link leads to a page that names the product; the refund itself waits for the button
        // there.
        await row.Locator("a:text('Refund…')").ClickAsync();
        Assert.Contains("zel_jewel_3000", await page.Locator("main").InnerTextAsync(), StringComparison.Ordinal);
        await browser.ShotAsync(page, "refund-confirm");
        await page.ClickAsync("button:text('Refund')");
        Assert.Contains("Refunded", await page.Locator("main p.done").InnerTextAsync(), StringComparison.Ordinal);
        // The comparison is case-sensitive: the notice above says "Refunded", while the purchase's
        // row says "refunded".
        Assert.Contains("refunded", await page.Locator("main table tbody tr", new() { HasText = nickname }).InnerTextAsync(), StringComparison.Ordinal);
    }

    [BrowserFact]
    public async Task AViewerSeesEveryPageButASendIsRefused()
    {
        // The player is needed only to send two events of one name, which give the analytics page
        // a chart to draw, and is disposed before the browser part begins.
        using (var player = new OnlineWorld(browser.Service.BaseAddress))
        {
            player.SignUp(Names.Device(), Names.Nickname());
            var batch = new AnalyticsBatch { events = [new AnalyticsEvent { name = "stage_clear" }, new AnalyticsEvent { name = "stage_clear" }] };
            Assert.True(player.Call(cb => player.backend.PostAnalytics(batch, cb)).IsSuccess);
        }

        var page = await browser.SignedInPageAsync(ConsoleBrowser.ViewerName, ConsoleBrowser.ViewerPassword);
        foreach (var path in new[] { "status", "players", "posts", "ranking", "purchases", "analytics", "catalogue" })
        {
            var answer = await page.GotoAsync(browser.Url("/console/" + path));
            // GotoAsync gives null only when no new document is loaded, which is not the case for
            // these addresses.
            Assert.Equal(200, answer!.Status);
            await browser.ShotAsync(page, "viewer-" + path);
        }

        await page.GotoAsync(browser.Url("/console/analytics"));
        // Both events were sent just now, yet there are 14 bars: days without events get a bar
        // element too.
        Assert.Equal(14, await page.Locator("svg.chart[aria-label='stage_clear per day'] rect.bar").CountAsync());

        await page.GotoAsync(browser.Url("/console/posts"));
        // The viewer's page offers no form in its main part; the token read next comes from the
        // header.
        Assert.Equal(0, await page.Locator("main form").CountAsync());

        // The viewer's own session and form token, posted by hand: the role, not the page, refuses it.
        var token = await page.Locator("header input[name=formToken]").GetAttributeAsync("value");
        // The page's APIRequest shares cookies with its browser context, so this post carries the
        // viewer's session just as a form would.
        var refused = await page.APIRequest.PostAsync(browser.Url("/console/posts"), new()
        {
            Form = page.APIRequest.CreateFormData()
                .Set("formToken", token!).Set("title", "free jewels").Set("rewardType", "JEWEL").Set("amount", "100000").Set("days", "7"),
        });
        Assert.Equal(403, refused.Status);
        Assert.Contains("viewer", await refused.TextAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Expects the form to be on the page already and checks nothing afterwards, so it serves for
    /// the refused and the accepted try alike.
    /// </summary>
    private static async Task SignInAsync(IPage page, string name, string password)
    {
        await page.FillAsync("input[name=name]", name);
        await page.FillAsync("input[name=password]", password);
        await page.ClickAsync("button:text('Sign in')");
    }
}
