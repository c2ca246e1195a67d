using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// A pickup: thrown out of a dead entity, it lands a little further along the battlefield, then flies
/// to where the hero stood at the landing and credits its amount. Every thrown pickup arrives. The
/// throw and the flight run on game time in the pickup's own frame hook, so a pickup allocates nothing.
/// </summary>
public class DropItem : PoolObject
{
    /// <summary>Delay before the flight to the hero starts.</summary>
    public const float FlightDelay = 0.15f;

    public ItemType itemType;
    public float jumpPower = 1.5f;
    public int jumpNum = 1;
    public float jumpDuration = 0.5f;

    public long amount;

    private MyGameManager? owner;

    private Phase phase;
    private Vector3 from;
    private Vector3 to;
    private float height;
    private float duration;
    private float elapsed;

    private enum Phase
    {
        Idle,
        Throw,
        Flight,
    }

    /// <summary>True while thrown or flying.</summary>
    public bool IsMoving => phase != Phase.Idle;

    /// <summary>Seconds of the current throw or flight (without the flight's delay).</summary>
    public float CurrentDuration => duration;

    /// <summary>Stores the amount and throws the pickup forward by [1.4, 4] × <paramref name="ratio"/> units; <paramref name="owner"/> credits it on arrival.</summary>
    public void SetData(long amount, float ratio, float speed, MyGameManager owner)
    {
        this.amount = amount;
        this.owner = owner;
        from = Transform.Position;
        to = from + new Vector3(Rng.Range(1.4f, 4f) * ratio, 0f, 0f);
        height = jumpPower * ratio;
        duration = jumpDuration * ratio * speed;
        elapsed = 0f;
        phase = Phase.Throw;
    }

    /// <summary>Seconds of the flight from <paramref name="start"/> to <paramref name="end"/>: 0.05 a unit, at most 0.2.</summary>
    public static float FlightSeconds(Vector3 start, Vector3 end)
    {
        var dx = end.X - start.X;
        var dy = end.Y - start.Y;
        return Math.Min(0.2f, 0.05f * MathF.Sqrt((dx * dx) + (dy * dy)));
    }

    protected override void OnDisable() => phase = Phase.Idle;

    protected override void Update()
    {
        if (phase == Phase.Idle)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        if (phase == Phase.Throw)
        {
            var t = duration <= 0f ? 1f : Math.Min(1f, elapsed / duration);
            var f = t * Math.Max(1, jumpNum);
            f -= MathF.Floor(f);
            var p = Vector3.Lerp(from, to, t);
            p.Y += t >= 1f ? 0f : height * 4f * f * (1f - f);
            Transform.Position = p;
            if (t >= 1f)
            {
                Land();
            }

            return;
        }

        var k = elapsed - FlightDelay;
        if (k < 0f)
        {
            return;
        }

        var u = duration <= 0f ? 1f : Math.Min(1f, k / duration);
        Transform.Position = Vector3.Lerp(from, to, u);
        if (u >= 1f)
        {
            Arrive();
        }
    }

    // The flight aims at where the hero stands now; it does not follow the hero afterwards.
    private void Land()
    {
        from = Transform.Position;
        var hero = PlayerEntity.Instance;
        to = hero is not null ? hero.GetPosition() : from;
        duration = FlightSeconds(from, to);
        elapsed = 0f;
        phase = Phase.Flight;
        BattleAudio.Play(SoundFX.drop_gem);
    }

    private void Arrive()
    {
        phase = Phase.Idle;
        owner?.OnGetItem(itemType, amount);
        amount = 0;
        ReturnObject();
    }
}
