using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>The heart dungeon ("Death Field"): pays hearts per kill.</summary>
public sealed class StageAdventure(StageManager director) : StageDungeon(director)
{
    public override StageType Mode => StageType.Adventure;

    public override DailyQuestType ClearQuest => DailyQuestType.HEART_DUNGEON;

    public override StageNormalTableMetaData? Row(int level) => SpecDataManager.Instance?.GetStageAdventureTable(level);
}
