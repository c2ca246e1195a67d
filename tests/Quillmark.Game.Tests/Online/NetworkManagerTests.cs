/*
 * Covers the server clock kept as an offset from the device clock, the numeric app version, and
 * the fields that REST requests carry. The device clock is pinned to a fixed moment, so offsets
 * and dates can be compared exactly. `GameClock` is reached statically but keeps its offset per
 * engine, so the current engine decides which value a test sees.
 */
using Quillmark.Core;
using Quillmark.Game.Tests.Data;
using Quillmark.Online;

namespace Quillmark.Game.Tests.Online;

public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>
    /// Thirty seconds before midnight on the last day of a month, so a small offset turns both day
    /// and month.
    /// </summary>
    private static readonly DateTime Device = new(2026, 6, 30, 23, 59, 30, DateTimeKind.Utc);
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };

    public NetworkManagerTests() => TestWorld.SetDeviceClock(Device);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The fraction is cut, not floored: -90.7 gives -90, where flooring would give -91.
    /// </summary>
    [Theory]
    [InlineData(90.7, 90)]
    [InlineData(-90.7, -90)]
    [InlineData(0.4, 0)]
    public void TheOffsetIsWholeSecondsTowardZero(double ahead, long gap)
    {
        GameClock.SetServerTime(Device.AddSeconds(ahead));
        Assert.Equal(gap, GameClock.gapSecond);
        Assert.Equal(Device.AddSeconds(gap), GameClock.UtcNow);
    }

    [Fact]
    public void TheServerDayTurnsAtMidnightUtc()
    {
        Assert.Equal(Device, GameClock.UtcNow);
        long today = GameClock.NowDays;
        Assert.Equal(20260630, GameClock.DateNumber);
        // This overload takes whole seconds since 1970. Adding 31 lands on 00:00:01 on 1 July, so
        // tomorrow is 2 July.
        GameClock.SetServerTime((long)(Device - GameClock.Jan1st1970).TotalSeconds + 31);
        Assert.Equal(31, GameClock.gapSecond);
        Assert.Equal(today + 1, GameClock.NowDays);
        Assert.Equal(20260701, GameClock.DateNumber);
        Assert.Equal(new DateTime(2026, 7, 2, 0, 0, 0, DateTimeKind.Utc), GameClock.Tommorrow);
        Assert.Equal((Device.AddSeconds(31) - GameClock.Jan1st1970).TotalSeconds, GameClock.ServerNowSeconds);
    }

    [Fact]
    public void EachEngineKeepsItsOwnClock()
    {
        GameClock.gapSecond = 500;
        using (new Quillmark.Engine.Engine())
            Assert.Equal(0, GameClock.gapSecond);
        // The inner engine took over as current, so this one must be selected again before its
        // offset can be read.
        engine.MakeCurrent();
        Assert.Equal(500, GameClock.gapSecond);
    }

    /// <summary>
    /// Major counts 1000 and minor 100, plus the first two patch characters: "1.10.123" gives 1000
    /// + 1000 + 12 = 2012, the same as "2.0.12". Anything but three numeric parts gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.2", 0)]
    [InlineData("1.10.123", 2012)]
    [InlineData("2.0.12", 2012)]
    [InlineData("1.2.3.4", 0)]
    [InlineData("1.x.3", 0)]
    [InlineData("0.9.7", 907)]
    public void TheAppVersionNumberIsMajorMinorAndTwoPatchCharacters(string version, int number) =>
        Assert.Equal(number, NetworkManager.GetAppVersionNumber(version));

    [Fact]
    public void RestRequestsCarryVersionPlatformDeviceAndUid()
    {
        var network = new Quillmark.Engine.GameObject("NetworkManager").AddComponent<NetworkManager>();
        network.appVersion = "1.3.5";
        network.uid = "nick";
        GameBackend.Instance.Settings.deviceId = "device-7";

        var request = network.NewRequest(new Quillmark.Protocol.InfoRequest { h = "x" });
        Assert.Equal((1305, "android", "device-7", "nick", "x"), (request.v, request.p, request.d, request.uid, request.h));
        var json = System.Text.Json.JsonSerializer.Serialize(network.GetTimeRequest(new Quillmark.Data.TimeData()), Quillmark.Protocol.ProtocolJson.Options);
        Assert.Contains("\"category\":\"time\"", json, StringComparison.Ordinal);
    }
}
