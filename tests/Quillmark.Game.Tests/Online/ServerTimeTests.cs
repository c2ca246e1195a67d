/*
 * Sets the service clock ahead of or behind a fixed device clock, asks for the server time once,
 * and checks the gap GameClock keeps.
 */
using Quillmark.Core;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Online;

/// <summary>The clock offset learned from a service whose clock is set apart from the device's.</summary>
public sealed class ServerTimeTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    private static readonly DateTime Device = new(2026, 8, 1, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(90.7, 90)]
    [InlineData(-90.7, -90)]
    public void TheOffsetIsTheServersLeadInWholeSecondsTowardZero(double leadSeconds, long gap)
    {
        using var world = new OnlineWorld(service.BaseAddress);
        TestWorld.SetDeviceClock(Device);
        // Both clocks stand at the same instant, so the offset is the whole difference. Fractions
        // are cut toward zero: -90.7 gives -90, where rounding down would give -91.
        service.Clock.Fixed = Device;
        service.Clock.Offset = TimeSpan.FromSeconds(leadSeconds);

        bool? reported = null;
        world.network.UpdateServerTime(true, ok => reported = ok);
        world.StepUntil(() => reported is not null, "the server time");

        Assert.True(reported);
        Assert.Equal(1, world.network.timeCheckCount);
        Assert.Equal(gap, GameClock.gapSecond);
        Assert.Equal(Device.AddSeconds(gap), GameClock.UtcNow);
    }
}
