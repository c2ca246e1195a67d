using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>Picks the background of the stage being played (by its row's <c>env_res</c>), shows it and drives it every frame.</summary>
public sealed class EnvironmentManager : GameObjectSingleton<EnvironmentManager>
{
    /// <summary>The backgrounds in the scene, each object named like an <c>env_res</c> value.</summary>
    public readonly List<BGSlider> bgSliders = [];

    /// <summary>When set, the normal mode always uses the background of this name.</summary>
    public string testMap = "";
    public StageType stageType;
    public BGSlider? activeBg;

    public bool IsLoaded { get; private set; }

    public void LoadArea(StageType type, int stage)
    {
        IsLoaded = true;
        stageType = type;
        var tables = SpecDataManager.Instance;
        var row = type switch
        {
            StageType.Normal => tables?.GetStageNormalTable(stage),
            StageType.Gold => tables?.GetStageCoinTable(stage),
            StageType.Adventure => tables?.GetStageAdventureTable(stage),
            _ => null,
        };
        if (row is not null || type is StageType.Normal or StageType.Gold or StageType.Adventure)
        {
            var name = type == StageType.Normal && !string.IsNullOrEmpty(testMap) ? testMap : row?.env_res;
            activeBg = Find(name) ?? (bgSliders.Count > 0 ? bgSliders[0] : null);
        }

        if (activeBg is null)
        {
            return;
        }

        activeBg.GameObject.SetActive(true);
        activeBg.Init();
    }

    public void UnLoadArea()
    {
        IsLoaded = false;
        activeBg?.GameObject.SetActive(false);
    }

    /// <summary>Where the hero starts a stage: the active background's start point.</summary>
    public Vector3 GetStartPoint() => activeBg?.playerStartPoint?.Position ?? Vector3.Zero;

    protected override void Update()
    {
        if (IsLoaded)
        {
            activeBg?.ManagedUpdate();
        }
    }

    private BGSlider? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (var bg in bgSliders)
        {
            if (string.Equals(bg.GameObject.Name, name, StringComparison.Ordinal))
            {
                return bg;
            }
        }

        return null;
    }
}
