/*
 * Runs a ban through a real service on loopback, first while the player is in the lobby and then
 * at the next launch on the same device. The test signs up a player, bans that player through the
 * operator routes, and triggers requests so that the client learns of it. The second launch reuses
 * the data folder and device id, so it meets the same banned account.
 */
using System.Net.Http.Json;
using Quillmark.Game.Tests.Online;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Boot;

/// <summary>A banned player reads the operator's reason and can only quit; the game does not retry.</summary>
[Collection(WholeBootCollection.Name)]
public sealed class BanTests(LoopbackService service) : IClassFixture<LoopbackService>, IDisposable
{
    private const string Reason = "Scores faked in the ranking";
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-ban-").FullName;
    /// <summary>
    /// The service is shared by the class, so a fresh device id keeps this player apart from the
    /// others on it.
    /// </summary>
    private readonly string device = "ban-" + Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Finds the player's id by nickname, then posts the ban as an operator. The search must return
    /// exactly one player, or Assert.Single fails, so the nickname has to be unique on the service.
    /// </summary>
    private async Task BanAsync(string nickname)
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        http.DefaultRequestHeaders.Add(Routes.OperatorKeyHeader, LoopbackService.OperatorKey);
        // Without its leading slash the route resolves relative to the base address instead of
        // from the host's root.
        var found = await http.GetFromJsonAsync<OperatorPlayersAnswer>(Routes.OperatorPlayers.TrimStart('/') + "?q=" + nickname, ProtocolJson.Options);
        var id = Assert.Single(found!.players).id;
        using var ban = await http.PostAsJsonAsync(Routes.OperatorPlayerBanOf(id).TrimStart('/'), new BanRequest { reason = Reason }, ProtocolJson.Options);
        Assert.Equal(204, (int)ban.StatusCode);
    }

    [Fact]
    public void ABanDuringPlayAndAtTheNextLaunchShowsTheReasonWithOnlyConfirm()
    {
        var nickname = "Ban" + Random.Shared.Next(100000, 999999);
        var message = "This account is banned: " + Reason;
        using (var first = new BootDevice(folder, service.BaseAddress, device))
        {
            first.StepUntil(() => first.NicknamePopup() is not null, "the nickname popup");
            first.EnterNickname(nickname);
            first.StepUntil(() => first.SceneName == "Lobby", "the lobby");

            // The engine is current on this thread only: wait here rather than resume elsewhere.
            BanAsync(nickname).GetAwaiter().GetResult();
            // Two requests go out after the ban, yet Banned must be raised once, so the player is
            // not told twice.
            var told = 0;
            GameBackend.Instance.Banned += _ => told++;
            GameBackend.Instance.GetUserInfo(_ => { });
            GameBackend.Instance.GetUserInfo(_ => { });
            first.StepUntil(() => first.Shows(message), "the ban message");
            // Ten more frames give a second notice or a retry button the chance to appear before
            // the checks.
            first.engine.Run(10, BootDevice.Frame);
            Assert.Equal(1, told);
            Assert.False(first.Shows("Retry"));
        }

        using var second = new BootDevice(folder, service.BaseAddress, device);
        var sent = new List<string>();
        // Subscribed before the first frame is stepped, so the log covers the requests sent while
        // the launch runs.
        GameBackend.Instance.Sending += (method, path) => sent.Add(method + " " + path);
        second.StepUntil(() => second.Shows(message), "the ban message at launch");
        second.engine.Run(60, BootDevice.Frame);
        // A banned login must not be taken for an unknown device, which would sign up a new guest
        // account and get round the ban.
        Assert.DoesNotContain("POST " + Routes.GuestSignup, sent);
        Assert.False(second.Shows("Login failed. Please try again in a few minutes."));
        second.Click("Confirm");
        Assert.True(second.engine.QuitRequested);
    }
}
