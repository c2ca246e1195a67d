using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Online;

/// <summary>
/// One device: an engine with its own preference store, the balance tables, the data manager, the
/// network manager, and a backend client pointed at the service. Answers arrive only while frames
/// are stepped; the helpers step until a condition holds, for at most 10 s of real time.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameHost host;
    public readonly Quillmark.Engine.Engine engine;
    public readonly SpecDataManager tables;
    public readonly DataManager data;
    public readonly NetworkManager network;
    public readonly IBackend backend;
    public readonly List<(string Message, string Button, Action OnButton)> failures = [];

    public OnlineWorld(Uri service, IPreferenceStore? preferences = null, TimeSpan? timeout = null)
    {
        host = new GameHost(Frame, preferences: preferences);
        engine = host.Engine;
        tables = new GameObject("SpecDataManager").AddComponent<SpecDataManager>();
        tables.LoadChartFolder(TestWorld.ChartFolder);
        data = new GameObject("DataManager").AddComponent<DataManager>();
        data.failureReporter = (message, button, onButton) => failures.Add((message, button, onButton));
        network = new GameObject("NetworkManager").AddComponent<NetworkManager>();
        backend = GameBackend.Instance;
        backend.Settings.baseAddress = service;
        if (timeout is { } t)
            backend.Settings.requestTimeout = t;
        LocalStore.Init();
        Assert.True(Call(backend.Initialize).IsSuccess);
    }

    public IPreferenceStore Prefs => engine.Preferences;

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after 10 s of real time.</summary>
    public void StepUntil(Func<bool> condition, string what = "the condition", float dt = Frame) =>
        host.UntilAnswered(condition, what, dt: dt);

    /// <summary>Runs one backend operation and steps frames until its callback has run.</summary>
    public BackendResult Call(Action<Action<BackendResult>> operation)
    {
        BackendResult? result = null;
        operation(r => result = r);
        StepUntil(() => result is not null, "a backend answer");
        return result!;
    }

    /// <summary>Runs one typed backend operation and steps frames until its callback has run.</summary>
    public BackendResult<T> Call<T>(Action<Action<BackendResult<T>>> operation)
        where T : class
    {
        BackendResult<T>? result = null;
        operation(r => result = r);
        StepUntil(() => result is not null, "a backend answer");
        return result!;
    }

    /// <summary>Signs a new guest up and gives it <paramref name="nickname"/>, as the boot does on a first launch.</summary>
    public void SignUp(string deviceId, string nickname)
    {
        backend.Settings.deviceId = deviceId;
        Assert.False(Call(cb => backend.GuestLogin(deviceId, cb)).IsSuccess);
        Assert.True(Call(cb => backend.GuestSignUp(deviceId, cb)).IsSuccess);
        Assert.Equal("204", Call(cb => backend.CreateNickname(nickname, cb)).StatusCode);
        UseNickname(nickname);
    }

    /// <summary>Logs an existing guest in and reads its nickname from the user info.</summary>
    public void LogIn(string deviceId)
    {
        Assert.True(Call(cb => backend.GuestLogin(deviceId, cb)).IsSuccess);
        var info = Call(backend.GetUserInfo);
        UseNickname(BackendClient.Text(info.Json!["row"]!["nickname"])!);
    }

    /// <summary>The nine-step download of the boot: each table's row handed to its loader, in the boot's order.</summary>
    public void DownloadAll()
    {
        foreach (var record in Records.BootOrder)
        {
            var result = Call(cb => backend.GetMyData(record.Table, 1, cb));
            Assert.True(result.IsSuccess, record.Table + ": " + result);
            data.Load(record, result.Rows);
        }
    }

    /// <summary>The player's own row of a table, read back from the service.</summary>
    public JsonObject? ServerRow(string table)
    {
        var rows = Call(cb => backend.GetMyData(table, 1, cb)).Rows;
        return rows.Count == 0 ? null : rows[0]!.AsObject();
    }

    /// <summary>The row key of every record, in the order of <see cref="TableNames.All"/>.</summary>
    public string?[] RowKeys() =>
    [
        data.user?.inDate, data.wallet?.inDate, data.mission?.inDate, data.dailyQuest?.inDate, data.repeatQuest?.inDate,
        data.achievements?.inDate, data.stageList?.inDate, data.equipment?.inDate, data.party?.inDate,
    ];

    public void Dispose()
    {
        engine.MakeCurrent();
        backend.Dispose();
        host.Dispose();
    }

    private void UseNickname(string nickname)
    {
        network.uid = nickname;
        data.SetNickName(nickname);
    }
}
