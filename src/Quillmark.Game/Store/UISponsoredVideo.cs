using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Protocol;

namespace Quillmark.Store;

/// <summary>
/// The sponsored-video overlay: covers the whole window and counts down in real time (the game may be
/// paused behind it). Reaching 0 earns the reward and closes it; the close button ends it early without one.
/// </summary>
public sealed partial class UISponsoredVideo : Behaviour
{
    public UIText? _title;
    public UIText? _message;
    public UIText? _countdown;
    public UIImage? _progress;
    public UIImage? _picture;
    public UIButton? _closeBtn;

    public float duration = 5f;
    public float remaining = 5f;

    private Action? onReward;
    private Action? onClosed;
    private int shownSecond = -1;
    private bool ended;

    /// <summary>The overlay on screen now, if any.</summary>
    public static UISponsoredVideo? Showing => Quillmark.Engine.Engine.Current.State<Slot>().showing;

    public bool Ended => ended;

    /// <summary>Opens the overlay for <paramref name="video"/>; <paramref name="onReward"/> runs before <paramref name="onClosed"/> when watched to the end.</summary>
    public static UISponsoredVideo Open(SponsoredVideoAnswer video, float seconds, Action onReward, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(video);
        var overlay = Build();
        overlay.duration = MathF.Max(0.1f, seconds);
        overlay.remaining = overlay.duration;
        overlay.onReward = onReward;
        overlay.onClosed = onClosed;
        if (overlay._title is not null)
        {
            overlay._title.Text = StoreTexts.Notice(video.title);
        }

        if (overlay._message is not null)
        {
            overlay._message.Text = StoreTexts.Notice(video.message);
        }

        overlay.ShowRemaining();
        Quillmark.Engine.Engine.Current.State<Slot>().showing = overlay;
        return overlay;
    }

    /// <summary>The close button: ends the video early, without the reward.</summary>
    public void OnClickClose() => End(earned: false);

    protected override void Start() => _closeBtn?.OnClick.AddListener(OnClickClose);

    protected override void Update()
    {
        if (ended)
        {
            return;
        }

        remaining = MathF.Max(0f, remaining - Time.UnscaledDeltaTime);
        ShowRemaining();
        if (_picture is not null)
        {
            // The "video": a slow pulse, so the screen visibly plays.
            var beat = 1f + (0.08f * MathF.Sin((duration - remaining) * 4f));
            _picture.Rect.Transform.LocalScale = new Vector3(beat, beat, 1f);
        }

        if (remaining <= 0f)
        {
            End(earned: true);
        }
    }

    protected override void OnDestroy()
    {
        var slot = Quillmark.Engine.Engine.Current.State<Slot>();
        if (ReferenceEquals(slot.showing, this))
        {
            slot.showing = null;
        }
    }

    private void End(bool earned)
    {
        if (ended)
        {
            return;
        }

        ended = true;
        var slot = Quillmark.Engine.Engine.Current.State<Slot>();
        if (ReferenceEquals(slot.showing, this))
        {
            slot.showing = null;
        }

        if (earned)
        {
            onReward?.Invoke();
        }

        GameObject.Destroy(GameObject);
        var closed = onClosed;
        onClosed = null;
        onReward = null;
        closed?.Invoke();
    }

    private void ShowRemaining()
    {
        if (_progress is not null)
        {
            _progress.FillAmount = 1f - (remaining / duration);
        }

        var second = (int)MathF.Ceiling(remaining);
        if (_countdown is not null && second != shownSecond)
        {
            shownSecond = second;
            _countdown.Text = second > 0 ? Texts.Format(LanguageID.VIDEO_REWARD_IN, second) : Texts.Get(LanguageID.VIDEO_REWARD_EARNED);
        }
    }

    private sealed class Slot
    {
        public UISponsoredVideo? showing;
    }
}
