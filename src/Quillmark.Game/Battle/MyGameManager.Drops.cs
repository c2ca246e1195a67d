/*
 * Turns each death into pooled pickups, with the amounts set by the game mode and the kind of unit
 * that died. OnDeathEnemy picks the branch for the running mode; each branch works out one throw
 * speed per death and hands every piece to Throw, which takes the object from the pool. Nothing is
 * credited here: the amounts travel on the pickups, and OnGetItem adds them to the wallet later.
 * The two dungeon modes pay nothing when their table row is missing.
 */
using System.Numerics;
using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>What every kill throws, by mode and unit.</summary>
public sealed partial class MyGameManager
{
    /// <summary>Pays the drops of a death at <paramref name="position"/> as pooled pickups.</summary>
    public void OnDeathEnemy(UnitType unitType, Vector3 position)
    {
        var mode = StageManager.Instance?.CurrentGameMode ?? StageType.Normal;
        var tables = SpecDataManager.Instance;
        switch (mode)
        {
            case StageType.Normal:
                DropNormal(unitType, position, tables);
                break;
            case StageType.Gold:
                DropGold(unitType, position, tables?.GetStageCoinTable(1));
                break;
            case StageType.Adventure:
                DropAdventure(unitType, position, tables?.GetStageAdventureTable(1));
                break;
            default:
                break;
        }
    }

    private void DropNormal(UnitType unitType, Vector3 position, SpecDataManager? tables)
    {
        var stage = data?.GetCurrentStage(StageType.Normal) ?? 1;
        var row = tables?.GetStageNormalTable(stage);
        var speed = ThrowSpeed(8f);
        switch (unitType)
        {
            case UnitType.Enemy:
                if (row is null)
                {
                    return;
                }

                // One factor serves both coins and experience of this kill, while the boss branch
                // draws a new one for each step. Amounts round up: 10 gold at a factor of 1.05
                // pays 11.
                var r = DropFactor();
                Throw(DropCoin, position, Ceil(r * row.gold), 1f, speed);
                Throw(DropHeart, position, 1, 1.3f, speed);
                Throw(DropExp, position, Ceil(r * row.exp), 1.5f, speed);
                break;
            case UnitType.Boss:
                // A boss of a stage below the best one pays nothing.
                if (row is null || data is null || stage < data.GetBestStage(StageType.Normal))
                {
                    return;
                }

                // Each of the eight coins carries the row's full gold, not an eighth of it, so the
                // boss pays at least eight times the row; experience works the same way.
                for (var i = 0; i < 8; i++)
                {
                    var ri = DropFactor();
                    Throw(DropCoin, position, Ceil(ri * row.gold), i, speed);
                    Throw(DropExp, position, Ceil(ri * row.exp), i + 0.2f, speed);
                }

                Throw(DropHeart, position, 1, 1.5f, speed);
                break;
            case UnitType.ChestBox:
                var wave = data?.GetCurrentWave(StageType.Normal) ?? 1;
                // The chest is priced by progress alone, so it pays even without a table row.
                // Stage 3, wave 5 gives 35000 per coin before the factor.
                long basis = (stage * 10000L) + (wave * 1000L);
                for (var i = 0; i < 8; i++)
                {
                    Throw(DropCoin, position, Ceil(DropFactor() * basis), i, speed);
                }

                Throw(DropHeart, position, 1, 1.5f, speed);
                break;
            default:
                break;
        }
    }

    private void DropGold(UnitType unitType, Vector3 position, StageNormalTableMetaData? row)
    {
        if (row is null)
        {
            return;
        }

        var speed = ThrowSpeed(8f);
        switch (unitType)
        {
            case UnitType.Enemy:
                for (var i = 0; i < 8; i++)
                {
                    // The integer division comes before the factor: 100 gold gives 12 a coin, and
                    // a factor of 1.1 makes that 14.
                    Throw(DropCoin, position, Ceil(DropFactor() * (row.gold / 8)), i, speed);
                }

                break;
            case UnitType.ChestBox:
                for (var i = 0; i < 8; i++)
                {
                    Throw(DropCoin, position, Ceil(DropFactor() * row.gold * 32f), i, speed);
                }

                break;
            default:
                break;
        }
    }

    private void DropAdventure(UnitType unitType, Vector3 position, StageNormalTableMetaData? row)
    {
        if (row is null)
        {
            return;
        }

        switch (unitType)
        {
            case UnitType.Enemy:
                var speed5 = ThrowSpeed(5f);
                for (var i = 0; i < 5; i++)
                {
                    // The row's gold column is the heart amount here, split without a random
                    // factor; 23 gives five pickups of 4.
                    Throw(DropHeart, position, row.gold / 5, i, speed5);
                }

                break;
            case UnitType.ChestBox:
                var speed8 = ThrowSpeed(8f);
                for (var i = 0; i < 8; i++)
                {
                    Throw(DropHeart, position, row.gold * 8, i, speed8);
                }

                break;
            default:
                break;
        }
    }

    // k over the hero's current move speed; a hero standing still (or none) throws at speed 1
    // instead of dividing by zero.
    private static float ThrowSpeed(float k)
    {
        // A faster hero yields a smaller value: with k at 8, move speed 4 gives 2 and 16 gives
        // 0.5.
        var moveSpeed = PlayerEntity.Instance?.GetMoveSpeed() ?? 0f;
        return moveSpeed > 0f ? k / moveSpeed : 1f;
    }
}
