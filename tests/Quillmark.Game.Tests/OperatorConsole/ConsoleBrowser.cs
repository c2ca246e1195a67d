/*
 * Runs the console tests' shared backend on a temporary database, together with the browser that
 * visits it. xunit calls InitializeAsync before the first test of the collection and DisposeAsync
 * after the last, so the tests share one database and the same two accounts. A test then takes a
 * page from NewPageAsync or SignedInPageAsync and builds addresses with Url. The skip attribute
 * and the launch use the same ChromiumPath lookup, so a marked test is skipped in the case where
 * no browser would have been launched.
 */
using Microsoft.Playwright;
using Quillmark.Backend;

namespace Quillmark.Game.Tests.OperatorConsole;

/// <summary>
/// One service with two console operators (made by the real command) and one browser for every
/// console test. The browser is the machine's Chromium: on PATH, or QUILLMARK_CHROMIUM.
/// QUILLMARK_CONSOLE_SHOTS names a folder to keep a screenshot of each page in.
/// </summary>
public sealed class ConsoleBrowser : IAsyncLifetime
{
    public const string Collection = "console browser";
    public const string AdminName = "ada";
    public const string AdminPassword = "a long admin password";
    public const string ViewerName = "vera";
    public const string ViewerPassword = "a long viewer password";

    private readonly string _folder = Directory.CreateTempSubdirectory("quillmark-console-tests-").FullName;
    private IPlaywright? _playwright;
    private IBrowser? _browser;

    /// <summary>
    /// Null until InitializeAsync has started the host, so Url cannot be used before then.
    /// </summary>
    public BackendHost Service { get; private set; } = null!;

    /// <summary>
    /// The leading slash is cut so that the path resolves below the base address instead of
    /// replacing the path part of it.
    /// </summary>
    public string Url(string path) => new Uri(Service.BaseAddress, path.TrimStart('/')).ToString();

    /// <summary>
    /// A set variable decides alone: if it names a missing file the result is null, and PATH is not
    /// searched. Otherwise the first match in PATH order wins, with "chromium" tried before
    /// "chromium-browser" in each folder.
    /// </summary>
    public static string? ChromiumPath()
    {
        var given = Environment.GetEnvironmentVariable("QUILLMARK_CHROMIUM");
        if (!string.IsNullOrEmpty(given))
        {
            return File.Exists(given) ? given : null;
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var path = Path.Combine(dir, name);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        return null;
    }

    public async Task InitializeAsync()
    {
        var db = Path.Combine(_folder, "service.db");
        Service = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = db,
            PasswordIterations = 1_000,
            AuthPermitsPerMinute = 100_000,
            NicknamePermitsPerMinute = 100_000,
            ConsoleEnabled = true,
        });
        // The command opens the same database file by its path while the service is already
        // running on it.
        await AddOperatorAsync(db, AdminName, "admin", AdminPassword);
        await AddOperatorAsync(db, ViewerName, "viewer", ViewerPassword);

        // With no browser the service still runs and _browser stays null, which DisposeAsync
        // allows for but NewPageAsync does not.
        if (ChromiumPath() is not { } chromium)
        {
            return;
        }

        _playwright = await Playwright.CreateAsync();
        _browser = await _playwright.Chromium.LaunchAsync(new()
        {
            ExecutablePath = chromium,
            Headless = true,
            // The machine's network is closed: no background traffic, no first-run or sync.
            Args = ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync"],
        });
    }

    private static async Task AddOperatorAsync(string db, string name, string role, string password)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The password goes in as one line of standard input, and a non-zero exit code fails the
        // fixture with the command's own error text.
        var code = await Quillmark.Backend.Program.RunAsync(["operators", "add", name, "--role", role, "--password-stdin", "--db", db], output, errors, new StringReader(password + "\n"));
        Assert.True(code == 0, errors.ToString());
    }

    public async Task<IPage> NewPageAsync()
    {
        // Each call opens a new browser context with its own cookies, so one test's sign-in does
        // not carry over to another page.
        var context = await _browser!.NewContextAsync(new() { ViewportSize = new() { Width = 1100, Height = 800 } });
        return await context.NewPageAsync();
    }

    public async Task<IPage> SignedInPageAsync(string name, string password)
    {
        var page = await NewPageAsync();
        await page.GotoAsync(Url("/console/sign-in"));
        await page.FillAsync("input[name=name]", name);
        await page.FillAsync("input[name=password]", password);
        await page.ClickAsync("button:text('Sign in')");
        // Checked here so that a refused sign-in fails at once and not at some later step of the
        // calling test.
        Assert.EndsWith("/console/status", page.Url, StringComparison.Ordinal);
        return page;
    }

    public async Task ShotAsync(IPage page, string name)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLMARK_CONSOLE_SHOTS");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            await page.ScreenshotAsync(new() { Path = Path.Combine(folder, name + ".png"), FullPage = true });
        }
    }

    public async Task DisposeAsync()
    {
        // The order matters: the browser goes before the service its pages talk to, and the
        // service before the folder that holds its database.
        if (_browser is not null)
        {
            await _browser.DisposeAsync();
        }

        _playwright?.Dispose();
        await Service.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves litter in the temp folder.
        }
    }
}

/// <summary>
/// Classes that name this collection share one ConsoleBrowser, and xunit runs their tests one after
/// another.
/// </summary>
[CollectionDefinition(ConsoleBrowser.Collection)]
public sealed class ConsoleBrowserCollection : ICollectionFixture<ConsoleBrowser>;

/// <summary>A test that needs Chromium; skipped with the reason when the machine has none.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class BrowserFactAttribute : FactAttribute
{
    /// <summary>
    /// xunit reads the attribute before the fixture exists, which is why the lookup it needs is
    /// static.
    /// </summary>
    public BrowserFactAttribute()
    {
        if (ConsoleBrowser.ChromiumPath() is null)
        {
            Skip = "No Chromium: install it (.ci/run does) or set QUILLMARK_CHROMIUM.";
        }
    }
}
