using System.Globalization;
using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// The floating number over a hit entity: small and short-lived so the fight stays readable. It
/// grows to <see cref="GrownScale"/> in <see cref="GrowTime"/>, shrinks back, rises
/// <see cref="Rise"/> units and fades, and goes back to its pool after <see cref="Lifetime"/>.
/// Criticals are larger (<see cref="KindScale"/>). One target shows at most
/// <see cref="MaxPerTarget"/> young numbers: a further hit is added to its newest number instead.
/// A newer number is drawn above older ones. At most <see cref="MaxVisible"/> are up at once: past
/// that a new hit takes over the oldest number on screen. The player can switch them off
/// (<see cref="Shown"/>).
/// </summary>
public class DamageText : Behaviour, IPoolWarmUp
{
    /// <summary>Drawing order before the first number; numbers use 11..99, then wrap to 10.</summary>
    public const int FirstTextCount = 10;

    /// <summary>How far a number rises, and how large it grows, over its life (in world units and times its size).</summary>
    public const float Rise = 1.2f;
    public const float GrownScale = 1.5f;

    /// <summary>The course of a number, in seconds: grow, shrink back, rise after a delay, fade at the end.</summary>
    public const float GrowTime = 0.08f;
    public const float ShrinkTime = 0.37f;
    public const float RiseDelay = 0.1f;
    public const float RiseTime = 0.45f;
    public const float FadeDelay = 0.35f;
    public const float FadeTime = 0.2f;
    public const float Lifetime = RiseDelay + RiseTime;

    /// <summary>Numbers of one target younger than <see cref="MergeWindow"/> seconds beyond which hits are added to its newest.</summary>
    public const int MaxPerTarget = 3;
    public const float MergeWindow = 0.3f;

    // Width of one digit or separator in the world text's font, as a share of its size.
    private const float DigitWidth = 0.62f;

    /// <summary>Numbers on screen at once at most.</summary>
    public const int MaxVisible = 256;

    public static readonly Color fadeColorRed = Theme.DamageCritical.WithAlpha(0f);
    public static readonly Color fadeColorMagenta = Theme.DamageFatal.WithAlpha(0f);
    public static readonly Color fadeColorWhite = Theme.DamagePlain.WithAlpha(0f);

    /// <summary>Template value; not used.</summary>
    public Color txtColor = Theme.DamagePlain;
    public WorldText? txtMesh;

    /// <summary>Receives the drawing order; the text itself when no group is set.</summary>
    public WorldText? sortingGroup;

    /// <summary>Scaled and moved by the tweens.</summary>
    public Transform? root;

    public ScaleTween? scaleUpTween;
    public ScaleTween? scaleDownTween;
    public AxisMoveTween? moveUpTween;
    public ColorTween? colorTween;

    // Numbers on screen, oldest first, linked through the numbers themselves so keeping the order makes nothing.
    private DamageText? olderVisible;
    private DamageText? newerVisible;
    private bool visible;

    // Whose hit this number shows, when it was last shown (real time) and what it shows, for merging.
    private object? owner;
    private float shownAt;
    private HitInfo shownHit;

    /// <summary>How much larger a critical (×1.3) and a fatal critical (×1.6) number is than a plain one.</summary>
    public static float KindScale(CriticalType kind) => kind switch
    {
        CriticalType.Fatal => 1.6f,
        CriticalType.Normal => 1.3f,
        _ => 1f,
    };

    /// <summary>Whether hits show their numbers (the player's setting; on by default).</summary>
    public static bool Shown
    {
        get => Quillmark.Engine.Engine.CurrentOrNull?.State<Counters>().shown ?? true;
        set => Quillmark.Engine.Engine.Current.State<Counters>().shown = value;
    }

    /// <summary>
    /// Shows a hit on <paramref name="target"/> at <paramref name="position"/>: a new number, or, when
    /// the target already has <see cref="MaxPerTarget"/> young numbers, the sum on its newest one.
    /// Nothing while numbers are switched off. Answers the number that shows it.
    /// </summary>
    public static DamageText? ShowHit(object target, Vector3 position, HitInfo hit)
    {
        var counters = Quillmark.Engine.Engine.Current.State<Counters>();
        if (!counters.shown)
        {
            return null;
        }

        var now = Time.UnscaledTime;
        DamageText? newestOfTarget = null;
        var young = 0;
        for (var t = counters.newest; t is not null && now - t.shownAt <= MergeWindow; t = t.olderVisible)
        {
            if (ReferenceEquals(t.owner, target))
            {
                newestOfTarget ??= t;
                young++;
            }
        }

        if (newestOfTarget is not null && young >= MaxPerTarget)
        {
            var sum = newestOfTarget.shownHit;
            sum.damage += hit.damage;
            sum.critical = hit.critical > sum.critical ? hit.critical : sum.critical;
            newestOfTarget.Show(sum);
            newestOfTarget.owner = target;
            return newestOfTarget;
        }

        var number = Take(position);
        if (number is not null)
        {
            number.Show(hit);
            number.owner = target;
        }

        return number;
    }

    /// <summary>The number shown last.</summary>
    public static DamageText? g_lastDamageText
    {
        get => Quillmark.Engine.Engine.CurrentOrNull?.State<Counters>().last;
        set => Quillmark.Engine.Engine.Current.State<Counters>().last = value;
    }

    /// <summary>The drawing-order counter of the current engine.</summary>
    public static int textCount
    {
        get => Quillmark.Engine.Engine.Current.State<Counters>().count;
        set => Quillmark.Engine.Engine.Current.State<Counters>().count = value;
    }

    /// <summary>How many numbers are on screen in the current engine.</summary>
    public static int visibleCount => Quillmark.Engine.Engine.CurrentOrNull?.State<Counters>().visible ?? 0;

    /// <summary>
    /// The number for a new hit, placed at <paramref name="position"/>: an idle one from the pool, or
    /// the oldest on screen once <see cref="MaxVisible"/> are up. Null without a pool.
    /// </summary>
    public static DamageText? Take(Vector3 position)
    {
        var counters = Quillmark.Engine.Engine.Current.State<Counters>();
        if (counters.visible >= MaxVisible && counters.oldest is { } oldest)
        {
            oldest.Transform.Position = position;
            return oldest;
        }

        return ObjectPoolManager.Instance?.GetObjectFromPool(PoolObjectType.game_show_damage, position)?.GetComponent<DamageText>();
    }

    /// <summary>Builds the tweens now rather than on the first showing, so a pool made up front is ready to show without making anything.</summary>
    public void Prepare()
    {
        txtMesh?.EnsureCapacity(DamageTexts.MaxLength);

        // The digits at every size a number pops to, once per battle: a number reaching a size no
        // other has reached would otherwise make its glyphs in the middle of the fight.
        var counters = Engine.State<Counters>();
        if (!counters.glyphsReady && txtMesh is not null)
        {
            counters.glyphsReady = txtMesh.Prepare(DamageTexts.Chars, 1f, KindScale(CriticalType.Fatal) * GrownScale);
        }

        if (scaleUpTween is null)
        {
            BuildTweens();
        }
    }

    /// <summary>Shows one hit: colour by its kind, the damage rounded with group separators.</summary>
    public void Show(HitInfo hitInfo)
    {
        var counters = Engine.State<Counters>();
        counters.count++;
        if (counters.count >= 100)
        {
            counters.count = FirstTextCount;
        }

        var group = sortingGroup ?? txtMesh;
        if (group is not null)
        {
            group.SortingOrder = counters.count;
        }

        GameObject.SetActive(true);
        Transform.LocalScale = new Vector3(KindScale(hitInfo.critical));
        owner = null;
        shownAt = Time.UnscaledTime;
        shownHit = hitInfo;

        var (start, end) = hitInfo.critical switch
        {
            CriticalType.Fatal => (Theme.DamageFatal, fadeColorMagenta),
            CriticalType.Normal => (Theme.DamageCritical, fadeColorRed),
            _ => (Theme.DamagePlain, fadeColorWhite),
        };

        if (txtMesh is not null)
        {
            txtMesh.Color = start;
            Span<char> digits = stackalloc char[DamageTexts.MaxLength];
            var length = DamageTexts.Format(hitInfo.damage, digits);
            txtMesh.SetText(digits[..length]);
            KeepInsideBattle(length, KindScale(hitInfo.critical));
        }

        if (root is not null && scaleUpTween is not null && scaleDownTween is not null && moveUpTween is not null && colorTween is not null)
        {
            // Real-time clocks with the time scale of the moment as speed: the number keeps the
            // game's pace without being slowed twice.
            var speed = Time.TimeScale;
            scaleUpTween.TimeScale = speed;
            scaleDownTween.TimeScale = speed;
            moveUpTween.TimeScale = speed;
            colorTween.ChangeValues(start, end);
            root.LocalPosition = Vector3.Zero;
            scaleDownTween.Pause();
            scaleUpTween.Restart();
            moveUpTween.Restart();
            colorTween.Restart();
        }

        counters.last = this;
        counters.Unlink(this);
        counters.Append(this);
    }

    /// <summary>A pool makes its numbers ready as it fills.</summary>
    public void WarmUp() => Prepare();

    protected override void Awake() => Prepare();

    protected override void OnDisable() => Engine.State<Counters>().Unlink(this);

    protected override void OnDestroy()
    {
        Engine.State<Counters>().Unlink(this);
        scaleUpTween?.Pause();
        scaleDownTween?.Pause();
        moveUpTween?.Pause();
        colorTween?.Pause();
    }

    private void BuildTweens()
    {
        if (root is null)
        {
            return;
        }

        scaleDownTween = root.TweenScale(1f, ShrinkTime).SetEase(Ease.Linear).SetUpdate(realtime: true).SetAutoKill(false).Pause();
        scaleDownTween.ChangeStartValue(new Vector3(GrownScale));
        scaleUpTween = root.TweenScale(GrownScale, GrowTime).SetEase(Ease.Linear).SetUpdate(realtime: true).SetAutoKill(false).Pause();
        scaleUpTween.ChangeStartValue(Vector3.One);
        scaleUpTween.OnComplete(() => scaleDownTween.Restart());
        moveUpTween = root.TweenLocalMoveY(Rise, RiseTime).SetDelay(RiseDelay).SetEase(Ease.InOutQuad).SetUpdate(realtime: true)
            .SetAutoKill(false).OnComplete(ReturnToPool).Pause();
        moveUpTween.ChangeStartValue(0f);
        if (txtMesh is not null)
        {
            colorTween = txtMesh.TweenColor(fadeColorWhite, FadeTime).SetDelay(FadeDelay).SetEase(Ease.InOutQuad).SetAutoKill(false).Pause();
        }
    }

    // A number near the edge of the field would be cut by the window, and one high up would rise
    // under the HUD: keep the whole number, at its largest and highest, inside the battle band.
    private void KeepInsideBattle(int length, float kindScale)
    {
        if (Camera.Main is not { } camera || txtMesh is null)
        {
            return;
        }

        var view = camera.WorldView;
        var top = view.Y + (view.Height * (1f - (Theme.BattleTop / Screen.ReferenceHeight)));
        var bottom = view.Y + (view.Height * (1f - (Theme.BattleBottom / Screen.ReferenceHeight)));
        var halfWidth = length * txtMesh.Size * DigitWidth * GrownScale * kindScale / 2f;
        var halfHeight = txtMesh.Size * GrownScale * kindScale / 2f;
        var p = Transform.Position;
        var x = Within(p.X, view.X + halfWidth, view.X + view.Width - halfWidth);
        var y = Within(p.Y, bottom + halfHeight, top - (Rise * kindScale) - halfHeight);
        if (x != p.X || y != p.Y)
        {
            Transform.Position = new Vector3(x, y, p.Z);
        }

        // A band too small for the number keeps it at the band's middle rather than throwing.
        static float Within(float value, float low, float high) => low > high ? (low + high) / 2f : Math.Clamp(value, low, high);
    }

    private void ReturnToPool() => ObjectPoolManager.Instance?.ReturnObjectToPool(GameObject);

    internal sealed class Counters
    {
        public int count = FirstTextCount;
        public DamageText? last;
        public DamageText? oldest;
        public DamageText? newest;
        public int visible;
        public bool glyphsReady;
        public bool shown = Quillmark.Core.Preference.LoadPreference(Quillmark.Core.Pref.SHOW_DAMAGE, true, 0);

        public void Append(DamageText t)
        {
            t.olderVisible = newest;
            t.newerVisible = null;
            if (newest is not null)
            {
                newest.newerVisible = t;
            }
            else
            {
                oldest = t;
            }

            newest = t;
            t.visible = true;
            visible++;
        }

        public void Unlink(DamageText t)
        {
            if (!t.visible)
            {
                return;
            }

            if (t.olderVisible is not null)
            {
                t.olderVisible.newerVisible = t.newerVisible;
            }
            else
            {
                oldest = t.newerVisible;
            }

            if (t.newerVisible is not null)
            {
                t.newerVisible.olderVisible = t.olderVisible;
            }
            else
            {
                newest = t.olderVisible;
            }

            t.olderVisible = null;
            t.newerVisible = null;
            t.visible = false;
            visible--;
        }
    }
}

/// <summary>Damage values formatted "#,0" into a caller's buffer, so showing a number makes no string.</summary>
internal static class DamageTexts
{
    /// <summary>Room for any decimal with its group separators and sign.</summary>
    public const int MaxLength = 64;

    /// <summary>Every character <see cref="Format(decimal, Span{char})"/> writes for a damage.</summary>
    public static string Chars => "0123456789" + NumberFormatInfo.CurrentInfo.NumberGroupSeparator;

    /// <summary>Writes the damage rounded to a whole number into <paramref name="into"/> and answers the length.</summary>
    public static int Format(decimal damage, Span<char> into)
    {
        var whole = Math.Round(damage, MidpointRounding.ToEven);
        return whole.TryFormat(into, out var written, "#,0", CultureInfo.CurrentCulture) ? written : 0;
    }

    /// <summary>The same as a string (for logs and tests).</summary>
    public static string Format(decimal damage)
    {
        Span<char> digits = stackalloc char[MaxLength];
        return new string(digits[..Format(damage, digits)]);
    }
}
