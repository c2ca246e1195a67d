/*
 * Checks two effects of the BehindProxy option. Program.ExposureWarnings is called directly with
 * single addresses, while the signup limit is tested on a real service that is sent chosen
 * X-Forwarded-For headers.
 */
using System.Text.Json.Nodes;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>A service reachable beyond its machine: the start warning, and client addresses through a proxy.</summary>
public sealed class ExposureTests
{
    /// <summary>
    /// Loopback addresses in either IP version, and localhost, give no warning. Wildcard and
    /// network addresses do, unless the service is said to be behind a proxy.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", false, false)]
    [InlineData("http://[::1]:5080", false, false)]
    [InlineData("http://localhost:5080", false, false)]
    [InlineData("http://0.0.0.0:5080", false, true)]
    [InlineData("http://[::]:5080", false, true)]
    [InlineData("http://192.168.1.20:80", false, true)]
    [InlineData("http://0.0.0.0:5080", true, false)]
    public void ListeningBeyondLoopbackWithoutAProxyIsWarnedOf(string address, bool behindProxy, bool warned)
    {
        var warnings = Program.ExposureWarnings([address], new BackendOptions { BehindProxy = behindProxy }).ToList();
        Assert.Equal(warned, warnings.Count == 1);
        // Passes on an empty list, so it only has a say in the rows that expect a warning.
        Assert.All(warnings, w => Assert.Contains("--behind-proxy", w, StringComparison.Ordinal));
    }

    /// <summary>
    /// With an allowance of 2 per minute, the third signup from one address gets 429. A second
    /// forwarded address then starts afresh only if BehindProxy is on; otherwise all four requests
    /// count against the one real client address.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task BehindAProxyEachForwardedAddressHasItsOwnSignupAllowance(bool behindProxy)
    {
        var folder = Directory.CreateTempSubdirectory("quillmark-proxy-").FullName;
        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "s.db"),
            PasswordIterations = 1_000,
            DefaultCharts = [],
            BehindProxy = behindProxy,
            SignupsPerAddressPerMinute = 2,
        };
        try
        {
            await using var service = new Service(await BackendHost.StartAsync(options), options, null);
            // Every call signs up a new id, so a 429 is due to the address and not to a repeated
            // account.
            async Task<int> SignUpFrom(string address) => (await service.Anonymous.SendAsync(HttpMethod.Post, Routes.GuestSignup,
                Body.Of(new JsonObject { ["id"] = Body.Unique("d-"), ["password"] = "1234" }),
                new Dictionary<string, string> { ["X-Forwarded-For"] = address })).Code;

            Assert.Equal(200, await SignUpFrom("203.0.113.1"));
            Assert.Equal(200, await SignUpFrom("203.0.113.1"));
            Assert.Equal(429, await SignUpFrom("203.0.113.1"));
            // Without the proxy setting the header is anyone's to write, so it is not believed.
            Assert.Equal(behindProxy ? 200 : 429, await SignUpFrom("203.0.113.2"));
        }
        finally
        {
            // Releases the pooled file handles first, so that the folder can be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
