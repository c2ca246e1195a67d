using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Core;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Data;

/// <summary>Shows a failure to the player with one button; the boot connects it to the message popup.</summary>
public delegate void FailureReporter(string message, string button, Action onButton);

public sealed partial class DataManager
{
    /// <summary>Seconds between two records of one <see cref="SyncData"/> call.</summary>
    public const float SyncStagger = 0.1f;

    /// <summary>How often a failed mission upload is sent again on its own before it waits for the next periodic upload.</summary>
    public const int MissionRetryLimit = 3;

    /// <summary>The pause before the first resend of a mission upload; it doubles with each further one.</summary>
    public const float MissionRetryPause = 2f;

    /// <summary>Where upload and creation failures are shown; until it is connected they are only logged.</summary>
    public FailureReporter? failureReporter;

    /// <summary>
    /// Uploads the named records, each as its own delayed task: the first at 0 s, each further one
    /// 0.1 s after the previous, in the order of <see cref="SaveData"/>.
    /// </summary>
    public void SyncData(DataType type)
    {
        Keep(syncRequests, type);
        float delay = 0f;
        if (type.HasFlag(DataType.User))
            delay = Schedule(delay, SyncUserData);
        if (type.HasFlag(DataType.Wallet))
            delay = Schedule(delay, SyncWalletData);
        if (type.HasFlag(DataType.Stage))
            delay = Schedule(delay, SyncStageData);
        if (type.HasFlag(DataType.Mission))
            delay = Schedule(delay, SyncMissionData);
        if (type.HasFlag(DataType.DailyQuest))
            delay = Schedule(delay, SyncDailyQuestData);
        if (type.HasFlag(DataType.RepeatQuest))
            delay = Schedule(delay, SyncRepeatQuestData);
        if (type.HasFlag(DataType.AchivementsData))
            delay = Schedule(delay, SyncAchievementsData);
        if (type.HasFlag(DataType.EquipmentData))
            delay = Schedule(delay, SyncEquipmentData);
        if (type.HasFlag(DataType.Party))
            Schedule(delay, SyncPartyData);
    }

    public void SyncUserData() => Upload(TableNames.MyData, user, static r => r.saveTime = Now(), static r => r.inDate, SetParamUserData, "Save user data failed.", SyncUserData);

    public void SyncWalletData() => Upload(TableNames.WalletData, wallet, static r => r.saveTime = Now(), static r => r.inDate, SetParamWallet, "Wallet data failed.", SyncWalletData);

    public void SyncStageData() => Upload(TableNames.StageData, stageList, static r => r.saveTime = Now(), static r => r.inDate, SetParamStageData, "Save stage data failed.", SyncStageData);

    /// <summary>A failed mission upload shows nothing; it is sent again after a growing pause, a few times at most.</summary>
    public void SyncMissionData() => SyncMission(0);

    public void SyncDailyQuestData() => Upload(TableNames.DailyQuestData, dailyQuest, static r => r.saveTime = Now(), static r => r.inDate, SetParamDailyQuest, "Save dailyQuest data failed.", SyncDailyQuestData);

    public void SyncRepeatQuestData() => Upload(TableNames.RepeatQuestData, repeatQuest, static r => r.saveTime = Now(), static r => r.inDate, SetParamRepeatQuest, "Save repeatQuest data failed.", SyncRepeatQuestData);

    public void SyncAchievementsData() => Upload(TableNames.AchievementsData, achievements, static r => r.saveTime = Now(), static r => r.inDate, SetParamAchievements, "Save achievements data failed.", SyncAchievementsData);

    public void SyncEquipmentData() => Upload(TableNames.EquipmentData, equipment, static r => r.saveTime = Now(), static r => r.inDate, SetParamEquipment, "Equipment data failed.", SyncEquipmentData);

    public void SyncPartyData() => Upload(TableNames.PartyData, party, static r => r.saveTime = Now(), static r => r.inDate, SetParamParty, "Party data failed.", SyncPartyData);

    public void SetParamUserData(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var u = user ?? throw new InvalidOperationException("No user record.");
        param["level"] = u.level;
        param["upPoint"] = u.upPoint;
        param["atkLv"] = u.atkLv;
        param["hpLv"] = u.hpLv;
        param["criAtkLv"] = u.criAtkLv;
        param["criChanceLv"] = u.criChanceLv;
        param["fatalCriAtkLv"] = u.fatalCriAtkLv;
        param["fatalCriChanceLv"] = u.fatalCriChanceLv;
        param["strGLv"] = u.strGLv;
        param["vitGLv"] = u.vitGLv;
        param["criGLv"] = u.criGLv;
        param["dexGLv"] = u.dexGLv;
        param["lucGLv"] = u.lucGLv;
        param["drawWpLv"] = u.drawWpLv;
        param["drawAccLv"] = u.drawAccLv;
        param["drawSkillLv"] = u.drawSkillLv;
        param["drawWpExp"] = u.drawWpExp;
        param["drawAccExp"] = u.drawAccExp;
        param["drawSkillExp"] = u.drawSkillExp;
        param["playC"] = u.playC;
        param["hasADFree"] = u.hasADFree;
        param["lastLogin"] = u.lastLogin;
        param["curMission"] = u.curMission;
        param["purchases"] = Node(u.purchases);
        param["saveTime"] = u.saveTime;
    }

    /// <summary>The wallet's counters are not uploaded; they live in the local copy only.</summary>
    public void SetParamWallet(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var w = wallet ?? throw new InvalidOperationException("No wallet record.");
        param["coin"] = w.coin;
        param["jewel"] = w.jewel;
        param["heart"] = w.heart;
        param["eye"] = w.eye;
        param["exp"] = w.exp;
        param["gift"] = Node(w.gift);
        param["saveTime"] = w.saveTime;
    }

    /// <summary>Tops the stage list up to four entries first: each added one takes the list's size as its type, all numbers 1.</summary>
    public void SetParamStageData(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var s = stageList ?? throw new InvalidOperationException("No stage record.");
        while (s.list.Count < 4)
            s.list.Add(NewPlayerData.NewStage((StageType)s.list.Count));
        param["list"] = Node(s.list);
        param["saveTime"] = s.saveTime;
    }

    public void SetParamEquipment(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var e = equipment ?? throw new InvalidOperationException("No equipment record.");
        param["weaponData"] = Node(e.weaponData);
        param["accessoryData"] = Node(e.accessoryData);
        param["artifactData"] = Node(e.artifactData);
        param["eqWId"] = e.eqWId;
        param["eqAccId"] = e.eqAccId;
        param["saveTime"] = e.saveTime;
    }

    public void SetParamParty(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var p = party ?? throw new InvalidOperationException("No party record.");
        param["memebers"] = Node(p.memebers);
        param["eqIds"] = Node(p.eqIds);
        param["saveTime"] = p.saveTime;
    }

    public void SetParamMission(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var m = mission ?? throw new InvalidOperationException("No mission record.");
        param["mData"] = Node(m.mData);
        param["saveTime"] = m.saveTime;
    }

    public void SetParamDailyQuest(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var d = dailyQuest ?? throw new InvalidOperationException("No daily quest record.");
        param["dData"] = Node(d.dData);
        param["saveTime"] = d.saveTime;
    }

    public void SetParamRepeatQuest(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var r = repeatQuest ?? throw new InvalidOperationException("No repeat quest record.");
        param["rData"] = Node(r.rData);
        param["saveTime"] = r.saveTime;
    }

    public void SetParamAchievements(JsonObject param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var a = achievements ?? throw new InvalidOperationException("No achievements record.");
        param["aData"] = Node(a.aData);
        param["saveTime"] = a.saveTime;
    }

    /// <summary>
    /// Restarts the boot: destroys the persistent root, with every manager under it, and loads the
    /// first scene. The "Retry" of a creation failure.
    /// </summary>
    public static void RestartBoot()
    {
        if (DontDestroyObject.Instance is { IsDestroyed: false } root)
            Quillmark.Engine.GameObject.Destroy(root.GameObject);
        var scenes = Quillmark.Engine.Engine.Current.Scenes;
        if (scenes.NameOf(0) is not null)
            scenes.LoadScene(0);
    }

    /// <summary>Logs a failure and shows it with its button, once the popup is connected.</summary>
    internal void ReportFailure(string message, string button, Action onButton)
    {
        UI.Debug.LogError(message);
        failureReporter?.Invoke(message, button, onButton);
    }

    private static JsonNode? Node<T>(T value) => JsonSerializer.SerializeToNode(value, PlayerDataJson.Options);

    private static float Schedule(float delay, Action sync)
    {
        Run.After(delay, sync);
        return delay + SyncStagger;
    }

    private void SyncMission(int attempt) =>
        Upload(TableNames.MissionData, mission, static r => r.saveTime = Now(), static r => r.inDate, SetParamMission, null, () =>
        {
            if (attempt >= MissionRetryLimit)
            {
                UI.Debug.LogWarning("Mission upload failed " + (attempt + 1) + " times; the next periodic upload sends it.");
                return;
            }

            Run.After(MissionRetryPause * MathF.Pow(2f, attempt), () => SyncMission(attempt + 1));
        });

    /// <summary>
    /// Stamps the record, fills a fresh column set and writes it into the record's row. On failure,
    /// <paramref name="failText"/> is shown with "Retry" running <paramref name="retry"/>; without a
    /// text, <paramref name="retry"/> runs at once (its own pacing decides).
    /// </summary>
    private void Upload<T>(string table, T? record, Action<T> stamp, Func<T, string?> inDateOf, Action<JsonObject> setParam, string? failText, Action retry)
        where T : class
    {
        if (record is null)
            return;
        if (inDateOf(record) is not { Length: > 0 } inDate)
        {
            // The row is not known yet (its insert is still out); the next upload sends this state.
            UI.Debug.LogWarning("No row key for \"" + table + "\" yet; upload skipped.");
            return;
        }

        stamp(record);
        var param = new JsonObject();
        setParam(param);
        GameBackend.Instance.Update(table, inDate, param, result =>
        {
            if (result.IsSuccess)
                return;
            UI.Debug.LogWarning("Upload of \"" + table + "\" failed: " + result);
            if (failText is null)
                retry();
            else
                ReportFailure(failText, "Retry", retry);
        });
    }
}
