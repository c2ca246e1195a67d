using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>The coin dungeon ("Gold Temple"): pays coins per kill.</summary>
public sealed class StageCoin(StageManager director) : StageDungeon(director)
{
    public override StageType Mode => StageType.Gold;

    public override DailyQuestType ClearQuest => DailyQuestType.COIN_DUNGEON;

    public override StageNormalTableMetaData? Row(int level) => SpecDataManager.Instance?.GetStageCoinTable(level);
}
