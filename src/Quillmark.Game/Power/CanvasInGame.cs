using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// The in-battle overlay. This part carries the skill cooldown icons: each slot's fill runs from full
/// to empty over the cooldown the skill runner reports (game time, so it halts while paused).
/// The run level, experience bar, clock, souls and pause popup are in CanvasInGame.Hud.cs.
/// </summary>
public partial class CanvasInGame : MonoSingleton<CanvasInGame>, IRunClock
{
    public UIImage?[] _imgSkillCoolIcon = [];
    public GameObject?[] _imgSkillCoolIconRoot = [];

    private float[] coolDuration = [];
    private float[] coolElapsed = [];

    /// <summary>Shows icon root <paramref name="index"/> and empties its fill over <paramref name="seconds"/>.</summary>
    public void SetActiveSkillCool(int index, float seconds)
    {
        if (index < 0)
        {
            return;
        }

        if (index < _imgSkillCoolIconRoot.Length)
        {
            _imgSkillCoolIconRoot[index]?.SetActive(true);
        }

        if (index >= _imgSkillCoolIcon.Length || _imgSkillCoolIcon[index] is not { } icon)
        {
            return;
        }

        EnsureSlots();
        icon.FillAmount = 1f;
        coolDuration[index] = seconds;
        coolElapsed[index] = 0f;
    }

    /// <summary>The fill of slot <paramref name="index"/>, 0 when the slot has no icon.</summary>
    public float GetSkillCoolFill(int index) =>
        index >= 0 && index < _imgSkillCoolIcon.Length && _imgSkillCoolIcon[index] is { } icon ? icon.FillAmount : 0f;

    protected override void Update()
    {
        UpdateClock(Time.DeltaTime);
        UpdateSkillCool(Time.DeltaTime);
    }

    private void UpdateSkillCool(float dt)
    {
        for (var i = 0; i < coolDuration.Length; i++)
        {
            if (coolDuration[i] <= 0f || _imgSkillCoolIcon[i] is not { } icon)
            {
                continue;
            }

            coolElapsed[i] += dt;
            var t = coolElapsed[i] / coolDuration[i];
            if (t >= 1f)
            {
                icon.FillAmount = 0f;
                coolDuration[i] = 0f;
                continue;
            }

            icon.FillAmount = 1f - t;
        }
    }

    private void EnsureSlots()
    {
        if (coolDuration.Length != _imgSkillCoolIcon.Length)
        {
            Array.Resize(ref coolDuration, _imgSkillCoolIcon.Length);
            Array.Resize(ref coolElapsed, _imgSkillCoolIcon.Length);
        }
    }
}
