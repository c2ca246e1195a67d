using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// The flourish of a bought level: a few coins spring up from the buy button and fade. Drawn at unit
/// size; the row scales it by 90 where it places it.
/// </summary>
public sealed class UICoinUpEffect : VfxEffect
{
    public const string TemplatePath = "Prefabs/Effects/" + UIUpgradeRow.CoinUpEffect;
    public const float Seconds = 0.5f;

    private static readonly Vector2[] Drift = [new(-0.9f, -1.3f), new(-0.35f, -1.7f), new(0.25f, -1.5f), new(0.8f, -1.2f)];

    public readonly List<UIImage> coins = [];

    /// <summary>Registers the template once and returns it, for the effect pool's list.</summary>
    public static Template Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Templates.Contains(TemplatePath))
        {
            engine.Templates.Register(TemplatePath, Build);
        }

        return engine.Templates.Load(TemplatePath)!;
    }

    protected override void Update()
    {
        var t = Math.Clamp(_timer / Seconds, 0f, 1f);
        for (var i = 0; i < coins.Count; i++)
        {
            var d = Drift[i % Drift.Length];
            coins[i].Transform.LocalPosition = new Vector3(d.X * t, (d.Y * t) + (1.2f * t * t), 0f);
            coins[i].Color = Theme.Gold.WithAlpha(1f - (t * t));
        }

        base.Update();
    }

    private static GameObject Build()
    {
        var rect = UIRect.Create(UIUpgradeRow.CoinUpEffect);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f, 2f), new Vector2(0.5f, 0.5f));
        var fx = rect.Add<UICoinUpEffect>();
        fx.duration = Seconds;
        for (var i = 0; i < Drift.Length; i++)
        {
            var coin = UIRect.Create("Coin" + i, rect).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0.45f, 0.45f), new Vector2(0.5f, 0.5f)).Add<UIImage>();
            coin.Sprite = HudArt.Current.Disc;
            coin.RaycastTarget = false;
            fx.coins.Add(coin);
        }

        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
