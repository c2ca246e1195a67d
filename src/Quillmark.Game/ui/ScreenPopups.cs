using System.Numerics;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The one place where boot, ranking and post box open their messages, toasts, waits and reward
/// lists. Each popup is its own canvas over the screen, destroyed when it closes. Kept small so that
/// the common popup templates can take over behind these calls without touching the screens.
/// </summary>
public static class ScreenPopups
{
    /// <summary>Sort order of popups: over every screen canvas.</summary>
    public const int PopupOrder = 100;

    /// <summary>Toast times in real seconds (shown fully, between the two 0.2 s scale steps).</summary>
    public const float ToastShort = 0.5f;
    public const float ToastNormal = 1.0f;

    private static Canvas? loading;

    /// <summary>
    /// A message with one button: pressing it closes the message, then runs <paramref name="onButton"/>.
    /// With <paramref name="canClose"/> a close button and the dark background close it without the action.
    /// </summary>
    public static Canvas Message(string message, string button, Action? onButton, bool canClose = false)
    {
        var canvas = ScreenKit.Canvas("MessagePop", PopupOrder + 10);
        var root = canvas.Rect;
        ScreenKit.DarkLayer(root, canClose ? () => Close(canvas) : null);
        var body = ScreenKit.Box(root, "Body", ScreenKit.Panel, new Vector2(0, 700), new Vector2(900, 520));
        ScreenKit.Text(body.Rect, "Title", "Message", 52, new Vector2(0, 30), new Vector2(800, 70), ScreenKit.Gold);
        ScreenKit.Text(body.Rect, "Text", message, 44, new Vector2(0, 130), new Vector2(820, 200));
        ScreenKit.Button(body.Rect, "Button", button, ScreenKit.Accent, new Vector2(0, 370), new Vector2(420, 110), () =>
        {
            Close(canvas);
            onButton?.Invoke();
        });
        if (canClose)
            ScreenKit.Button(body.Rect, "Close", "X", ScreenKit.PanelLight, new Vector2(390, 20), new Vector2(90, 90), () => Close(canvas));
        return canvas;
    }

    /// <summary>A short line at the lower middle that hides itself after <paramref name="seconds"/> of real time, or when tapped.</summary>
    public static Canvas Toast(string message, float seconds)
    {
        var canvas = ScreenKit.Canvas("ToastPop", PopupOrder + 20);
        var body = ScreenKit.Box(canvas.Rect, "Body", new Color(0f, 0f, 0f, 0.85f), new Vector2(0, 1300), new Vector2(980, 140));
        ScreenKit.Text(body.Rect, "Text", message, 42, new Vector2(0, 20), new Vector2(940, 100));
        body.GameObject.AddComponent<UIButton>().OnClick.AddListener(() => Close(canvas));
        canvas.GameObject.AddComponent<RealtimeCloser>().seconds = seconds + 0.4f;
        return canvas;
    }

    /// <summary>Shows the blocking wait indicator; calls do not nest (one hide ends them all).</summary>
    public static void ShowLoading()
    {
        if (loading is { GameObject.IsAlive: true })
            return;
        loading = ScreenKit.Canvas("LoadingPop", PopupOrder + 5);
        ScreenKit.DarkLayer(loading.Rect);
        ScreenKit.Text(loading.Rect, "Text", "Loading...", 48, new Vector2(0, 900), new Vector2(600, 80));
    }

    public static void HideLoading()
    {
        if (loading is { GameObject.IsAlive: true })
            Close(loading);
        loading = null;
    }

    /// <summary>What the player just received, one line per reward, with "Confirm".</summary>
    public static Canvas Reward(IReadOnlyList<RewardData> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var canvas = ScreenKit.Canvas("RewardPop", PopupOrder + 10);
        var root = canvas.Rect;
        ScreenKit.DarkLayer(root);
        var height = 360 + (Math.Min(rewards.Count, 8) * 80);
        var body = ScreenKit.Box(root, "Body", ScreenKit.Panel, new Vector2(0, 960 - (height / 2f)), new Vector2(800, height));
        ScreenKit.Text(body.Rect, "Title", "Reward", 52, new Vector2(0, 30), new Vector2(700, 70), ScreenKit.Gold);
        for (var i = 0; i < rewards.Count && i < 8; i++)
            ScreenKit.Text(body.Rect, "Cell" + i, RewardLine(rewards[i]), 42, new Vector2(0, 120 + (i * 80)), new Vector2(700, 70));
        ScreenKit.Button(body.Rect, "Confirm", "Confirm", ScreenKit.Accent, new Vector2(0, height - 140), new Vector2(360, 100), () => Close(canvas));
        return canvas;
    }

    public static string RewardLine(RewardData reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return reward.reward_type + " x" + reward.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Close(Canvas canvas)
    {
        if (canvas.GameObject.IsAlive)
            GameObject.Destroy(canvas.GameObject);
    }

    /// <summary>Destroys its object after a time that runs also while the game is paused.</summary>
    private sealed class RealtimeCloser : Behaviour
    {
        public float seconds;

        protected override void Update()
        {
            seconds -= Time.UnscaledDeltaTime;
            if (seconds <= 0f)
                GameObject.Destroy(GameObject);
        }
    }
}
