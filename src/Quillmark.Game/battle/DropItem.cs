using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// A pickup: thrown out of a dead entity, it lands a little further along the battlefield, then flies
/// to where the hero stood at the landing and credits its amount. Every thrown pickup arrives.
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

    internal BattleTween? tweener;
    private BattleTween? jump;
    private float jumpHeight;

    /// <summary>Stores the amount and throws the pickup forward by [1.4, 4] × <paramref name="ratio"/> units.</summary>
    public void SetData(long amount, float ratio, float speed)
    {
        this.amount = amount;
        Build();
        tweener!.Pause();
        var start = Transform.Position;
        var land = start + new Vector3(Rng.Range(1.4f, 4f) * ratio, 0f, 0f);
        jumpHeight = jumpPower * ratio;
        jump!.From = new Vector4(start, 0f);
        jump.To = new Vector4(land, 1f);
        jump.Duration = jumpDuration * ratio * speed;
        jump.Restart();
    }

    /// <summary>Seconds of the flight from <paramref name="from"/> to <paramref name="to"/>: 0.05 a unit, at most 0.2.</summary>
    public static float FlightSeconds(Vector3 from, Vector3 to)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        return Math.Min(0.2f, 0.05f * MathF.Sqrt((dx * dx) + (dy * dy)));
    }

    protected override void Awake() => Build();

    protected override void OnDisable()
    {
        jump?.Pause();
        tweener?.Pause();
    }

    private void Build()
    {
        if (tweener is not null)
        {
            return;
        }

        Action<Vector4> move = v => Transform.Position = new Vector3(v.X, v.Y, v.Z);
        tweener = new BattleTween(move, Vector4.Zero, Vector4.Zero, 0.1f) { Delay = FlightDelay, OnComplete = Arrive };
        jump = new BattleTween(ApplyJump, Vector4.Zero, Vector4.Zero, jumpDuration) { OnComplete = Land };
    }

    // W carries the linear progress; each bounce is a parabola 0 → height → 0 over its share.
    private void ApplyJump(Vector4 v)
    {
        var f = v.W * Math.Max(1, jumpNum);
        f -= MathF.Floor(f);
        if (v.W >= 1f)
        {
            f = 0f;
        }

        Transform.Position = new Vector3(v.X, v.Y + (jumpHeight * 4f * f * (1f - f)), v.Z);
    }

    private void Land()
    {
        var here = Transform.Position;
        var hero = PlayerEntity.Instance;
        var target = hero is not null ? hero.GetPosition() : here;
        tweener!.From = new Vector4(here, 0f);
        tweener.To = new Vector4(target, 0f);
        tweener.Duration = FlightSeconds(here, target);
        tweener.Restart();
        BattleAudio.Play(SoundFX.drop_gem);
    }

    private void Arrive()
    {
        MyGameManager.Instance?.OnGetItem(itemType, amount);
        amount = 0;
        ReturnObject();
    }
}
