using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Core;

namespace Quillmark.Data;

/// <summary>
/// The balance tables for the whole run. The boot hands over each chart's rows by name; after that
/// the tables are read-only and answered by key (first match in table order).
/// </summary>
public sealed class SpecDataManager : GameObjectSingleton<SpecDataManager>
{
    public List<LanguageMetaData> Language = [.. Texts.Rows];
    public List<HeroMetaData> Hero = [];
    public List<SkillInfoMetaData> SkillInfo = [];
    public List<MissionMetaData> Mission = [];
    public List<DailyQuestMetaData> DailyQuest = [];
    public List<RepeatQuestMetaData> RepeatQuest = [];
    public List<AchievementsMetaData> Achievements = [];
    public List<StageNormalTableMetaData> StageNormalTable = [];
    public List<StageNormalTableMetaData> StageCoinTable = [];
    public List<StageNormalTableMetaData> StageAdventureTable = [];
    public List<WeaponMetaData> Weapons = [];
    public List<AccessoryMetaData> Accessories = [];
    public List<DrawingMetadData> DrawingTable = [];
    public List<PartyMetaData> PartyTable = [];
    public List<AwayMetaData> AwayTable = [];

    /// <summary>Normal-stage rows by region, regions in first-appearance order, each sorted by stage.</summary>
    public Dictionary<string, List<StageNormalTableMetaData>> stageNormalGroup = [];

    /// <summary>The parser of each chart, by exact chart name.</summary>
    public readonly Dictionary<string, Action<ChartRows>> dataSetMethods;

    public int SpecVersion;
    public bool IsDataLoaded;

    public SpecDataManager()
    {
        dataSetMethods = new Dictionary<string, Action<ChartRows>>(StringComparer.Ordinal)
        {
            ["Hero"] = rows => Read(rows, "Hero", ref Hero),
            ["SkillInfo"] = rows => Read(rows, "SkillInfo", ref SkillInfo),
            ["Mission"] = rows => Read(rows, "Mission", ref Mission),
            ["DailyQuest"] = rows => Read(rows, "DailyQuest", ref DailyQuest),
            ["RepeatQuest"] = rows => Read(rows, "RepeatQuest", ref RepeatQuest),
            ["Achievements"] = rows => Read(rows, "Achievements", ref Achievements),
            ["StageNormalTable"] = rows =>
            {
                if (Read(rows, "StageNormalTable", ref StageNormalTable))
                    BuildStageNormalGroup();
            },
            ["StageCoinTable"] = rows =>
            {
                if (Read(rows, "StageCoinTable", ref StageCoinTable))
                    StageCoinTable.ForEach(r => r.UpdateMonsterNames());
            },
            ["StageAdventureTable"] = rows =>
            {
                if (Read(rows, "StageAdventureTable", ref StageAdventureTable))
                    StageAdventureTable.ForEach(r => r.UpdateMonsterNames());
            },
            ["Weapons"] = rows => Read(rows, "Weapons", ref Weapons),
            ["Accessories"] = rows => Read(rows, "Accessories", ref Accessories),
            ["DrawingTable"] = rows => Read(rows, "DrawingTable", ref DrawingTable),
            ["PartyTable"] = rows => Read(rows, "PartyTable", ref PartyTable),
            ["AwayTable"] = rows => Read(rows, "AwayTable", ref AwayTable),
        };
    }

    /// <summary>Hands one chart's rows over; a chart name without a parser is ignored.</summary>
    public void SetSpecData(string chartName, JsonNode? jsonList)
    {
        if (jsonList is not JsonArray rows)
        {
            Debug.LogError("스펙데이터가 Array가 아님 : " + chartName);
            return;
        }

        if (chartName is null || !dataSetMethods.ContainsKey(chartName))
            return;
        ChartRows plain;
        try
        {
            plain = ChartRows.FromTree(rows);
        }
        catch (JsonException e)
        {
            Debug.LogError("Chart " + chartName + " could not be read: " + e.Message);
            return;
        }

        SetSpecRows(chartName, plain);
    }

    /// <summary>Hands one chart's rows over, read straight into the table's records; a chart name without a parser is ignored.</summary>
    public void SetSpecRows(string chartName, ChartRows rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (chartName is not null && dataSetMethods.TryGetValue(chartName, out var parse))
            parse(rows);
    }

    /// <summary>
    /// Loads every chart file of a folder (one JSON array per file, named after its chart). The
    /// default balance lives in data/charts at the repository root.
    /// </summary>
    public void LoadChartFolder(string folder)
    {
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            LoadChart(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
        }

        IsDataLoaded = true;
    }

    /// <summary>Loads the default charts built into the game (the same files as data/charts).</summary>
    public void LoadBuiltInCharts()
    {
        const string prefix = "Quillmark.Charts.";
        var assembly = typeof(SpecDataManager).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            LoadChart(Path.GetFileNameWithoutExtension(name[prefix.Length..]), reader.ReadToEnd());
        }

        IsDataLoaded = true;
    }

    private void LoadChart(string chartName, string json)
    {
        JsonNode? rows;
        try
        {
            rows = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            Debug.LogError("Chart " + chartName + " could not be read: " + e.Message);
            return;
        }

        SetSpecData(chartName, rows);
    }

    public LanguageMetaData? GetLanguageData(int id) => Language.Find(r => r.pk == id);

    public SkillInfoMetaData? GetSkillInfo(AbilityType type) => SkillInfo.Find(r => r.skill_type == type);

    // The quest and mission rows are read for every counted second and kill: a plain walk with a
    // static key reader allocates nothing.
    public MissionMetaData? GetMission(MissionType type) => FindByType(Mission, type, static r => r.type);

    public DailyQuestMetaData? GetDailyQuest(DailyQuestType type) => FindByType(DailyQuest, type, static r => r.type);

    public RepeatQuestMetaData? GetRepeatQuest(RepeatQuestType type) => FindByType(RepeatQuest, type, static r => r.type);

    public AchievementsMetaData? GetAchievements(AchievementsType type) => FindByType(Achievements, type, static r => r.type);

    private static TRow? FindByType<TRow, TType>(List<TRow> rows, TType type, Func<TRow, TType> typeOf)
        where TRow : class
        where TType : struct, Enum
    {
        foreach (var r in rows)
        {
            if (EqualityComparer<TType>.Default.Equals(typeOf(r), type))
                return r;
        }

        return null;
    }

    /// <summary>The terms of earnings while away: the chart's first row, else the defaults.</summary>
    public AwayMetaData AwayTerms => AwayTable.Count > 0 ? AwayTable[0] : AwayMetaData.Default;

    public StageNormalTableMetaData? GetStageNormalTable(int stage) => StageRow(StageNormalTable, stage);

    public StageNormalTableMetaData? GetStageCoinTable(int level) => StageRow(StageCoinTable, level);

    public StageNormalTableMetaData? GetStageAdventureTable(int level) => StageRow(StageAdventureTable, level);

    // Read whenever the hero's figures are worked out (every stage start): plain walks, no closures.
    public WeaponMetaData? GetWeaponData(int weaponId)
    {
        foreach (var r in Weapons)
        {
            if (r.weaponId == weaponId)
            {
                return r;
            }
        }

        return null;
    }

    public AccessoryMetaData? GetAccessoryData(int accessoryId)
    {
        foreach (var r in Accessories)
        {
            if (r.accessoryId == accessoryId)
            {
                return r;
            }
        }

        return null;
    }

    public PartyMetaData? GetPartyData(int memberId)
    {
        foreach (var r in PartyTable)
        {
            if (r.memberId == memberId)
            {
                return r;
            }
        }

        return null;
    }

    // Stage rows are read for every kill: a plain walk allocates nothing.
    private static StageNormalTableMetaData? StageRow(List<StageNormalTableMetaData> rows, int stage)
    {
        foreach (var r in rows)
        {
            if (r.stage == stage)
                return r;
        }

        return null;
    }

    // A chart that does not read leaves its table as it was; the line names the chart so the
    // operator can fix the import.
    private static bool Read<T>(ChartRows rows, string chartName, ref List<T> table)
    {
        try
        {
            table = SpecChartReader.ReadRows<T>(rows);
            return true;
        }
        catch (JsonException e)
        {
            Debug.LogError("Chart " + chartName + " could not be read: " + e.Message);
            return false;
        }
    }

    private void BuildStageNormalGroup()
    {
        stageNormalGroup.Clear();
        var regions = new List<string>();
        foreach (var row in StageNormalTable)
        {
            row.UpdateMonsterNames();
            var region = row.region ?? "";
            if (!stageNormalGroup.TryGetValue(region, out var list))
            {
                list = [];
                stageNormalGroup.Add(region, list);
                regions.Add(region);
            }

            list.Add(row);
        }

        foreach (var region in regions)
        {
            // OrderBy is stable: equal stage numbers keep their table order.
            stageNormalGroup[region] = [.. stageNormalGroup[region].OrderBy(r => r.stage)];
        }
    }
}
