using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// A single-line text box. A press on it takes keyboard focus (a press elsewhere ends it). While
/// focused it takes <see cref="Input.TypedText"/>, Backspace, Delete, Left, Right, Home, End and
/// Ctrl+V (through <see cref="Input.ClipboardReader"/>); Enter ends the edit. The caret blinks in real
/// time. Without a <see cref="TextComponent"/> one is made (and a caret) when the field is created.
/// </summary>
public sealed class UIInputField : UISelectable, IFocusHandler, IPointerDownHandler
{
    private const float BlinkPeriod = 1.0f;
    private const float Margin = 8f;

    private string text = string.Empty;
    private float blinkStart;
    private float scroll;
    private int measuredCaret = -1;
    private string measuredText = string.Empty;
    private float caretX;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Enter pressed or focus lost, with the final text.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Shows the text; taken literally (no tags), left-aligned, on one line.</summary>
    public UIText? TextComponent { get; set; }

    /// <summary>Shown while the field is empty (optional).</summary>
    public UIText? Placeholder { get; set; }

    /// <summary>The blinking caret (made with the field).</summary>
    public UIImage? Caret { get; set; }

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = Color.White;

    public float CaretWidth { get; set; } = 4f;

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    /// <summary>Caret index in <see cref="Text"/>, 0..length.</summary>
    public int CaretPosition { get; private set; }

    public bool IsFocused => ReferenceEquals(Engine.UI.Focused, this);

    /// <summary>Whether the caret is drawn this frame (focused and in the visible half of the blink).</summary>
    public bool CaretVisible { get; private set; }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void Focus() => Engine.UI.SetFocus(this);

    public void Blur()
    {
        if (IsFocused)
        {
            Engine.UI.SetFocus(null);
        }
    }

    public void OnFocus()
    {
        CaretPosition = text.Length;
        blinkStart = Engine.Time.UnscaledTime;
    }

    public void OnBlur()
    {
        CaretVisible = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable || TextComponent is null || !TextComponent.Rect.CanvasToLocal(data.Position, out var local))
        {
            return;
        }

        // Put the caret at the character boundary nearest to the press.
        var x = local.X - TextStart();
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= text.Length; i++)
        {
            var d = Math.Abs(TextComponent.MeasureWidth(text[..i]) - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        CaretPosition = best;
        blinkStart = Engine.Time.UnscaledTime;
    }

    protected override void Awake()
    {
        base.Awake();
        if (TextComponent is null)
        {
            var t = UIRect.Create("Text", Rect).Stretch(Margin, 0, Margin, 0);
            TextComponent = t.Add<UIText>();
            TextComponent.Alignment = UIAlign.Left;
        }

        TextComponent.RichText = false;
        TextComponent.Wrap = false;
        if (Caret is null)
        {
            var c = UIRect.Create("Caret", TextComponent.Rect);
            c.IgnoreLayout = true;
            Caret = c.Add<UIImage>();
            Caret.RaycastTarget = false;
        }

        if (GameObject.GetComponent<UIRectMask>() is null)
        {
            GameObject.AddComponent<UIRectMask>();
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected override void Update()
    {
        if (IsFocused)
        {
            if (IsInteractable)
            {
                HandleKeys(Engine.Input);
            }
            else
            {
                Blur();
            }
        }

        Refresh();
    }

    private void HandleKeys(Input input)
    {
        var edited = false;
        var moved = false;
        if (input.Control && input.IsKeyPressed(KeyCode.V))
        {
            edited |= Insert(input.ClipboardReader());
        }
        else if (!input.Control)
        {
            edited |= Insert(input.TypedText);
        }

        if (input.IsKeyPressed(KeyCode.Backspace) && CaretPosition > 0)
        {
            text = text.Remove(CaretPosition - 1, 1);
            CaretPosition--;
            edited = true;
        }

        if (input.IsKeyPressed(KeyCode.Delete) && CaretPosition < text.Length)
        {
            text = text.Remove(CaretPosition, 1);
            edited = true;
        }

        moved |= Move(input.IsKeyPressed(KeyCode.Left), CaretPosition - 1);
        moved |= Move(input.IsKeyPressed(KeyCode.Right), CaretPosition + 1);
        moved |= Move(input.IsKeyPressed(KeyCode.Home), 0);
        moved |= Move(input.IsKeyPressed(KeyCode.End), text.Length);
        if (edited || moved)
        {
            blinkStart = Engine.Time.UnscaledTime;
        }

        if (edited)
        {
            OnValueChanged.Invoke(text);
        }

        if (input.IsKeyPressed(KeyCode.Enter))
        {
            Blur();
        }
    }

    private bool Move(bool pressed, int to)
    {
        if (!pressed)
        {
            return false;
        }

        CaretPosition = Math.Clamp(to, 0, text.Length);
        return true;
    }

    /// <summary>Inserts printable characters at the caret, up to the limit; line breaks and controls are dropped.</summary>
    private bool Insert(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return false;
        }

        var room = CharacterLimit > 0 ? CharacterLimit - text.Length : int.MaxValue;
        if (room <= 0)
        {
            return false;
        }

        Span<char> buffer = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        var n = 0;
        foreach (var ch in typed)
        {
            if (n >= room)
            {
                break;
            }

            if (!char.IsControl(ch))
            {
                buffer[n++] = ch;
            }
        }

        if (n == 0)
        {
            return false;
        }

        text = text.Insert(CaretPosition, new string(buffer[..n]));
        CaretPosition += n;
        return true;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == text)
        {
            return;
        }

        text = value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private float TextStart() => TextComponent is { } t && t.Runs.Length > 0 ? t.Runs[0].Position.X : 0f;

    /// <summary>Shows the text, the placeholder and the caret; measures only when text or caret moved.</summary>
    private void Refresh()
    {
        if (TextComponent is null)
        {
            return;
        }

        TextComponent.Text = text;
        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }

        if (measuredCaret != CaretPosition || !ReferenceEquals(measuredText, text))
        {
            caretX = TextComponent.MeasureWidth(text[..CaretPosition]);
            measuredCaret = CaretPosition;
            measuredText = text;
        }

        // Keep the caret inside the field by sliding the text sideways.
        var width = TextComponent.Rect.LocalRect.Width;
        if (caretX - scroll > width - CaretWidth)
        {
            scroll = caretX - width + CaretWidth;
        }
        else if (caretX - scroll < 0)
        {
            scroll = caretX;
        }

        var tr = TextComponent.Transform;
        tr.LocalPosition = new Vector3(-scroll, tr.LocalPosition.Y, tr.LocalPosition.Z);

        var focused = IsFocused;
        CaretVisible = focused && ((Engine.Time.UnscaledTime - blinkStart) % BlinkPeriod) < BlinkPeriod / 2f;
        if (Caret is not null)
        {
            var height = TextComponent.FontSize * 1.2f;
            Caret.Rect.Place(new Vector2(0, 0.5f), new Vector2(TextStart() + caretX, 0), new Vector2(CaretWidth, height), new Vector2(0, 0.5f));
            Caret.Color = CaretVisible ? CaretColor : CaretColor.WithAlpha(0);
        }
    }
}
