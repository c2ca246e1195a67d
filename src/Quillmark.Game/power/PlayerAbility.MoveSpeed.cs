namespace Quillmark.Power;

public sealed partial class PlayerAbility
{
    /// <summary>Set to 0.5 by a slowing area while something stands in it, else 1.</summary>
    public float debuffMoveSpeedRate = 1f;

    /// <summary>The move-speed factor last computed by <see cref="UpdateMoveSpeedRate"/>.</summary>
    public float _moveSpeedRate = 1f;

    /// <summary>Recomputes the move-speed factor from the talent share.</summary>
    public void UpdateMoveSpeedRate() => _moveSpeedRate = 1f + _talentMoveSpeedRate;
}
