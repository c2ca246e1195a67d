using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>A blocking wait indicator. One at a time; one <see cref="HidePopup"/> ends any number of <see cref="ShowPopup"/> calls.</summary>
public sealed partial class LoadingPop : UEPopup
{
    /// <summary>The spinner turned in real time.</summary>
    public Transform? spinner;

    public float spinSpeed = 360f;

    public static LoadingPop? Current
    {
        get => Quillmark.Engine.Engine.Current.State<Slot>().pop;
        private set => Quillmark.Engine.Engine.Current.State<Slot>().pop = value;
    }

    public static void ShowPopup()
    {
        if (Current is { IsDestroyed: false })
        {
            return;
        }

        var pop = GetInstantiateComponent<LoadingPop>(UI_POPUP_PATH + nameof(LoadingPop));
        Current = pop;
        pop.Show(DEFAULT_TWEEN_DURATION, false);
    }

    public static void HidePopup()
    {
        if (Current is { IsDestroyed: false } pop)
        {
            pop.Hide(DEFAULT_TWEEN_DURATION, false);
        }

        Current = null;
    }

    protected override void Update()
    {
        base.Update();
        if (spinner is not null)
        {
            // Whole steps of 45° read as a spinning ring of dots.
            var angle = MathF.Floor(Time.UnscaledTime * spinSpeed / 45f) * 45f;
            spinner.LocalRotationZ = angle % 360f;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private sealed class Slot
    {
        public LoadingPop? pop;
    }
}
