namespace Quillmark.Rules;

/// <summary>The columns of a "StageNormalTable" row that decide what the stage pays.</summary>
public readonly record struct StagePayRow(int Stage, int MonstersPerWave, long Gold, long Exp);

/// <summary>
/// The most a normal stage can pay per minute, from its chart row. It is a ceiling, not an estimate:
/// the fastest cycle a hero that kills on sight can fight (five waves and the chest), every drop at
/// its highest roll, and room for every bonus the player can stack (equipment, growth, the coin
/// buff). An honest player stays far below it; a client that claims more is not believed.
/// </summary>
public static class StagePay
{
    public const int WavesPerCycle = 5;
    /// <summary>A cycle's walks, spawns and covered transition take longer than this, however strong the hero.</summary>
    public const double FastestCycleSeconds = 5;
    /// <summary>The highest drop roll.</summary>
    public const double HighestRoll = 1.2;
    /// <summary>Room for the coin bonuses (equipment, luck growth, the coin buff's +150 %).</summary>
    public const double CoinBonusRoom = 20;
    /// <summary>Room for the experience bonuses of equipment.</summary>
    public const double ExpBonusRoom = 10;
    private const int ChestCoins = 8;
    /// <summary>The chest pays by the stage number and the wave it stands after.</summary>
    private const long ChestStageCoins = 10000;
    private const long ChestWaveCoins = 1000;

    public static PayRates CeilingPerMinute(StagePayRow row)
    {
        var cycles = 60 / FastestCycleSeconds;
        long monsters = WavesPerCycle * (long)Math.Max(1, row.MonstersPerWave);
        var chest = ChestCoins * Math.Ceiling(HighestRoll * ((row.Stage * ChestStageCoins) + ((WavesPerCycle + 1) * ChestWaveCoins)));
        var coin = ((monsters * Math.Ceiling(HighestRoll * row.Gold)) + chest) * CoinBonusRoom;
        var exp = monsters * Math.Ceiling(HighestRoll * row.Exp) * ExpBonusRoom;
        var heart = monsters + 1.0;
        return new PayRates(coin * cycles, exp * cycles, heart * cycles);
    }
}
