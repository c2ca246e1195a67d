using System.Text.Json.Serialization;
using Quillmark.Engine;

namespace Quillmark.Data;

/// <summary>A row of the normal-stage, coin-dungeon and heart-dungeon tables.</summary>
public class StageNormalTableMetaData
{
    public int pk;
    public int stage;
    public string? region;
    public string? title;
    public string? env_res;
    public int wavePerMonster;
    public decimal hp;
    public decimal attack;
    public long gold;
    public long exp;
    public float item_rate;
    public float heart_rate;
    public string? m1;
    public string? m2;
    public string? m3;
    public string? m4;
    public string? m5;
    public string? boss;

    /// <summary>The non-empty monster names in column order; derived, never read from a chart.</summary>
    [JsonIgnore]
    public List<string> monsterNames = [];

    /// <summary>One monster name with equal chance; empty text when the row names no monster.</summary>
    public string GetRandomEnemy()
    {
        if (monsterNames.Count == 0)
            return "";
        return monsterNames[Rng.Range(0, monsterNames.Count)];
    }

    public void UpdateMonsterNames()
    {
        monsterNames.Clear();
        foreach (var name in (ReadOnlySpan<string?>)[m1, m2, m3, m4, m5])
        {
            if (!string.IsNullOrEmpty(name))
                monsterNames.Add(name);
        }
    }
}
