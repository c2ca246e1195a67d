using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The base of every popup: made from a template under <see cref="UI_POPUP_PATH"/>, shown over the
/// current screen with a dimmed background, scaled and faded in and out in real time (so popups move
/// while the game is paused), and destroyed once hidden. Each popup is used once.
/// </summary>
public class UEPopup : Behaviour
{
    public const string UI_POPUP_PATH = "Prefabs/UI/Popups/";

    public const float DEFAULT_TWEEN_DURATION = 0.2f;

    public UEPopupBackground? darkBackground;

    /// <summary>The visible body: scaled by the scale animation and faded through <see cref="bodyCanvasGroup"/>.</summary>
    public UIRect popBody = null!;

    public CanvasGroup bodyCanvasGroup = null!;

    /// <summary>Cameras drawn with the popup, with their drawing depth.</summary>
    public List<PopupCamera> cameras = [];

    /// <summary>Whether a tap on the dark background or the Back key closes the popup.</summary>
    public bool canBackgroundClose = true;

    public FloatTween? bodyScaleTweener;

    public Vector3 bodyScaleTweenValue;

    public Vector3 bodyScaleBeginValue = Vector3.Zero;

    public Vector3 bodyScaleEndValue = Vector3.One;

    public FloatTween? alphaTweener;

    public float alphaTweenValue;

    public Action? onCompleteHide;

    public bool showing;

    public bool completeShow;

    public bool completeHide;

    public bool initialized;

    private bool defaultFocused;

    /// <summary>The popup created last.</summary>
    public static UEPopup? Newest
    {
        get => Registry.instance;
        set => Registry.instance = value;
    }

    /// <summary>Number of popups currently active.</summary>
    public static int popupCount => Registry.active.Count;

    public static bool HasPopup => popupCount > 0;

    public bool Showing => showing;

    public bool CompleteShow => completeShow;

    /// <summary>The button Enter presses while this popup is on top; none by default.</summary>
    public virtual UIButton? DefaultButton => null;

    public bool CompleteHide => completeHide;

    public virtual bool Closeable => false;

    /// <summary>Whether the popup is a layer that the Back key closes (toasts are not: they go by themselves).</summary>
    public virtual bool TakesBackKey => true;

    private static PopupRegistry Registry => Quillmark.Engine.Engine.Current.State<PopupRegistry>();

    /// <summary>A fresh copy of the template named after <typeparamref name="T"/>.</summary>
    public static T GetInstantiateComponent<T>()
        where T : UEPopup => GetInstantiateComponent<T>(UI_POPUP_PATH + typeof(T).Name);

    public static T GetInstantiateComponent<T>(string path)
        where T : UEPopup
    {
        var template = Prefabs.Load(path) ?? throw new InvalidOperationException($"No popup template at '{path}'.");
        return GetInstantiateComponent<T>(template);
    }

    public static T GetInstantiateComponent<T>(Template template)
        where T : UEPopup
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = template.Instantiate();
        var popup = go.GetComponent<T>();
        if (popup is null)
        {
            GameObject.DestroyImmediate(go);
            throw new InvalidOperationException($"Template '{template.Path}' has no {typeof(T).Name}.");
        }

        Newest = popup;
        return popup;
    }

    /// <summary>Hides every active popup (0.2 s, scaled).</summary>
    public static void HideAll()
    {
        foreach (var p in Registry.active.ToArray())
        {
            p.Hide(DEFAULT_TWEEN_DURATION, true);
        }
    }

    /// <summary>Destroys every popup at once (scene resets).</summary>
    public static void HideAllForReset()
    {
        foreach (var p in Registry.all.ToArray())
        {
            GameObject.DestroyImmediate(p.GameObject);
        }

        Registry.active.Clear();
        Registry.all.Clear();
    }

    public void SetOnCompleteHide(Action? callback) => onCompleteHide = callback;

    public virtual void Show(float tweenDuration, bool usingScaleAnim)
    {
        if (!initialized)
        {
            initialized = true;
            GameObject.SetActive(true);
            SetAlpha(0f);
            if (usingScaleAnim)
            {
                SetScale(bodyScaleBeginValue);
            }
        }

        darkBackground?.Show(tweenDuration);
        KillTweens();
        if (usingScaleAnim)
        {
            bodyScaleTweener = ScaleTween(bodyScaleTweenValue.X, 1f, tweenDuration, Ease.InOutBack);
        }

        alphaTweener = AlphaTween(alphaTweenValue, 1f, tweenDuration);
        alphaTweener.OnComplete(() =>
        {
            completeShow = true;
            OnCompleteShow(null);
        });
        showing = true;
        if (TakesBackKey)
        {
            BackKey.Open(this, OnBackKey);
        }
    }

    public virtual void Hide(float tweenDuration, bool usingScaleAnim)
    {
        if (!showing)
        {
            return;
        }

        darkBackground?.Hide(tweenDuration);
        KillTweens();
        if (usingScaleAnim)
        {
            bodyScaleTweener = ScaleTween(bodyScaleTweenValue.X, 0f, tweenDuration / 2f, Ease.InBack);
        }

        alphaTweener = AlphaTween(alphaTweenValue, 0f, tweenDuration / 2f);
        alphaTweener.OnComplete(() => OnCompleteHide(null));
        showing = false;
        initialized = false;
        BackKey.Close(this);
    }

    /// <summary>The close button: cancel sound and hide.</summary>
    public virtual void OnClickClose()
    {
        SoundManager.Instance?.PlayCancel();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }

    public virtual void OnClickDarkBackground()
    {
        if (canBackgroundClose && completeShow && showing)
        {
            SoundManager.Instance?.PlayCancel();
            Hide(DEFAULT_TWEEN_DURATION, true);
        }
    }

    public virtual void OnCompleteShow(object[]? args)
    {
    }

    /// <summary>Hidden at last: deactivate, tell the listener, destroy.</summary>
    public virtual void OnCompleteHide(object[]? args)
    {
        completeHide = true;
        GameObject.SetActive(false);
        var callback = onCompleteHide;
        onCompleteHide = null;
        callback?.Invoke();
        GameObject.Destroy(GameObject);
    }

    /// <summary>The largest depth among <see cref="cameras"/>, starting from −100.</summary>
    public float GetCameraDepthMax()
    {
        var max = -100f;
        foreach (var c in cameras)
        {
            max = MathF.Max(max, c.depth);
        }

        return max;
    }

    public void SetCameraDepth(float start)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].depth = start + i;
        }
    }

    protected override void Awake() => Registry.all.Add(this);

    protected override void OnEnable() => Registry.active.Add(this);

    protected override void OnDisable()
    {
        Registry.active.Remove(this);
        BackKey.Close(this);
    }

    protected override void OnDestroy()
    {
        KillTweens();
        BackKey.Close(this);
        Registry.all.Remove(this);
        if (ReferenceEquals(Newest, this))
        {
            Newest = null;
        }
    }

    protected override void Update()
    {
        // The Back key (Escape on the desktop) closes the newest popup only, as a tap on its background would.
        BackKey.Poll();
        PressDefaultOnEnter(Engine.Input);
    }

    /// <summary>The Back key reached this popup as the newest layer.</summary>
    protected virtual void OnBackKey()
    {
        if (canBackgroundClose && completeShow && showing)
        {
            Hide(DEFAULT_TWEEN_DURATION, true);
        }
    }

    /// <summary>
    /// The default button takes the keyboard focus once the popup is shown, so Enter, Space and the
    /// gamepad's A press it; Enter also reaches it from the popup's text field.
    /// </summary>
    private void PressDefaultOnEnter(Input input)
    {
        if (completeShow && showing && !defaultFocused && DefaultButton is { } focus)
        {
            defaultFocused = true;
            Engine.UI.FocusDefault(focus);
        }

        if (!input.IsKeyPressed(KeyCode.Enter) || Engine.UI.FocusPressedThisFrame || DefaultButton is not { } button || !completeShow || !showing
            || !button.GameObject.ActiveInHierarchy || !IsTopmost())
        {
            return;
        }

        button.Click();
    }

    private bool IsTopmost()
    {
        var active = Registry.active;
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].showing)
            {
                return ReferenceEquals(active[i], this);
            }
        }

        return false;
    }

    protected void SetAlpha(float alpha)
    {
        alphaTweenValue = alpha;
        bodyCanvasGroup.Alpha = alpha;
    }

    protected void SetScale(Vector3 scale)
    {
        bodyScaleTweenValue = scale;
        popBody.Transform.LocalScale = scale;
    }

    protected void KillTweens()
    {
        bodyScaleTweener?.Kill();
        bodyScaleTweener = null;
        alphaTweener?.Kill();
        alphaTweener = null;
    }

    private FloatTween ScaleTween(float from, float to, float duration, Ease ease) =>
        Engine.Tweens.Float(from, to, duration, v => SetScale(new Vector3(v, v, 1f)), this).SetEase(ease).SetUpdate(true);

    private FloatTween AlphaTween(float from, float to, float duration) =>
        Engine.Tweens.Float(from, to, duration, SetAlpha, this).SetEase(Ease.Linear).SetUpdate(true);

    private sealed class PopupRegistry
    {
        public readonly List<UEPopup> active = [];
        public readonly List<UEPopup> all = [];
        public UEPopup? instance;
    }
}
