/*
 * Checks that analytics events queue in the handler, leave in batches and arrive at a loopback
 * service. Start adds a handler to a signed-in world and waits until it is initialised; CountAsync
 * then asks the service's operator route what it has counted. The first test uses the service
 * shared by the class, while the second creates its own because it shuts it down.
 */
using System.Net.Http.Json;
using Quillmark.Engine;
using Quillmark.Game.Tests.Online;
using Quillmark.Protocol;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Store;

public sealed class AnalyticsTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    private static FirebaseHandler Start(OnlineWorld world)
    {
        var handler = new GameObject("FirebaseHandler").AddComponent<FirebaseHandler>();
        world.StepUntil(() => handler.firebaseInitialized, "analytics to start after the login");
        return handler;
    }

    private static async Task<long> CountAsync(Uri service, string name)
    {
        using var http = new HttpClient { BaseAddress = service };
        http.DefaultRequestHeaders.Add(Routes.OperatorKeyHeader, LoopbackService.OperatorKey);
        var answer = await http.GetFromJsonAsync<AnalyticsDailyAnswer>(Routes.OperatorAnalyticsDaily.TrimStart('/') + "?days=2", ProtocolJson.Options);
        return answer!.counts.Where(c => c.name == name).Sum(c => c.count);
    }

    [Fact]
    public async Task EventsReachTheServiceInBatchesAndTheLoginIsOne()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        world.SignUp(Names.Device(), Names.Nickname());
        var handler = Start(world);
        Assert.Equal(1, handler.Queued); // the login

        // The shared service may hold events from elsewhere, so a random name keeps this count
        // separate.
        var name = "t" + Guid.NewGuid().ToString("N")[..12];
        // The queued login takes one place, so BatchSize - 1 more events fill the batch exactly.
        for (var i = 0; i < FirebaseHandler.BatchSize - 1; i++)
        {
            FirebaseHandler.LogEvent(name, "n", i);
        }

        // A full batch goes out on the next frame, long before the interval.
        world.engine.Step(OnlineWorld.Frame);
        Assert.Equal((1, 0), (handler.BatchesSent, handler.Queued));
        world.StepUntil(() => !handler.IsSending, "the batch answered");

        // Fewer events wait for the interval.
        FirebaseHandler.LogEvent(name, "n", "last");
        // These 36 steps make 9 s, too short for the interval; the 8 after them reach 11 s, by
        // which time the lone event must have gone.
        for (var i = 0; i < 36; i++)
        {
            world.engine.Step(0.25f);
        }

        Assert.Equal(1, handler.BatchesSent);
        for (var i = 0; i < 8; i++)
        {
            world.engine.Step(0.25f);
        }

        Assert.Equal(2, handler.BatchesSent);
        // Sending does not wait for the service's answer, so the count is polled for up to 10 s of
        // real time while the engine keeps stepping. The expected total is BatchSize - 1 events
        // plus the last one; the login has another name.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (await CountAsync(service.BaseAddress, name) < FirebaseHandler.BatchSize && DateTime.UtcNow < deadline)
        {
            world.engine.MakeCurrent();
            world.engine.Step(OnlineWorld.Frame);
        }

        Assert.Equal(FirebaseHandler.BatchSize, await CountAsync(service.BaseAddress, name));
    }

    [Fact]
    public async Task WithTheServiceGoneBatchesAreDroppedWithoutAWord()
    {
        var gone = new LoopbackService();
        await gone.InitializeAsync();
        using var world = new OnlineWorld(gone.BaseAddress, timeout: TimeSpan.FromSeconds(2));
        world.SignUp(Names.Device(), Names.Nickname());
        var handler = Start(world);
        await gone.DisposeAsync();
        world.engine.MakeCurrent();

        for (var i = 0; i < 45; i++)
        {
            FirebaseHandler.LogEvent("offline", "n", i);
        }

        // BatchesSent counts the attempt even though nobody answers, and the queue empties, so
        // failed events are not put back.
        world.StepUntil(() => handler.Queued == 0 && !handler.IsSending && handler.BatchesSent == 1, "the batch tried");
        Assert.Empty(world.failures);
        Assert.Equal(0, Quillmark.UI.PopupRoutes.Routes.toastCount);
    }
}
