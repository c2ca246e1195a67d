using System.Collections;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// One scene move: a full-screen colour fades in over half the time (game time), the scene loads, and
/// it fades out over the other half. The overlay canvas is made once and kept across scenes.
/// </summary>
public sealed class Transition : Behaviour
{
    public const int OverlaySortOrder = 1000;

    public UIImage overlay = null!;

    public Action? completeCallback;

    public string level = string.Empty;

    public float duration;

    /// <summary>The overlay canvas, kept across scene loads.</summary>
    public static Canvas? canvas
    {
        get => Quillmark.Engine.Engine.Current.State<Slot>().canvas is { IsDestroyed: false } c ? c : null;
        private set => Quillmark.Engine.Engine.Current.State<Slot>().canvas = value;
    }

    /// <summary>Starts a move to scene <paramref name="level"/>; returns the transition object.</summary>
    public static Transition LoadLevel(string level, float duration, Color fadeColor, Action? callback)
    {
        var overlayCanvas = canvas;
        if (overlayCanvas is null)
        {
            overlayCanvas = Canvas.Create("TransitionCanvas", OverlaySortOrder);
            GameObject.DontDestroyOnLoad(overlayCanvas.GameObject);
            canvas = overlayCanvas;
        }

        var rect = UIRect.Create("Transition", overlayCanvas.Transform).Stretch();
        rect.Transform.SetAsLastSibling();
        var pixel = new Image(1, 1);
        pixel.SetPixel(0, 0, fadeColor);
        var image = rect.Add<UIImage>();
        image.Sprite = Sprite.FromTexture(new Texture(pixel, "fade"));
        image.Color = Color.White.WithAlpha(0f);
        var t = rect.Add<Transition>();
        t.overlay = image;
        t.level = level;
        t.duration = duration;
        t.completeCallback = callback;
        t.StartCoroutine(t.Run());
        return t;
    }

    /// <summary>Forgets the overlay canvas (the app restarts).</summary>
    internal static void Reset()
    {
        if (canvas is { } c)
        {
            GameObject.DestroyImmediate(c.GameObject);
        }

        canvas = null;
    }

    private IEnumerator Run()
    {
        var half = duration / 2f;
        for (var elapsed = 0f; elapsed < half; elapsed += Time.DeltaTime)
        {
            SetOpacity(elapsed / half);
            yield return null;
        }

        SetOpacity(1f);
        yield return Wait.EndOfFrame;

        Engine.Scenes.LoadScene(level);
        completeCallback?.Invoke();

        for (var elapsed = 0f; elapsed < half; elapsed += Time.DeltaTime)
        {
            SetOpacity(1f - (elapsed / half));
            yield return null;
        }

        SetOpacity(0f);
        GameObject.Destroy(GameObject);
    }

    private void SetOpacity(float a) => overlay.Color = Color.White.WithAlpha(Math.Clamp(a, 0f, 1f));

    private sealed class Slot
    {
        public Canvas? canvas;
    }
}
