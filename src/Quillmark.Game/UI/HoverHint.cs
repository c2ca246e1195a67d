using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The desktop's explanation of a HUD element: while the mouse rests on the element for
/// <see cref="Delay"/> seconds, a small opaque note under it (above it near the bottom of the screen)
/// says what it is. One note is shared by every hint of a scene; the text is read when the note shows
/// and again a few times a second while it stays, so counting numbers stay true.
/// </summary>
public sealed class HoverHint : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float Delay = 0.35f;
    public const float Refresh = 0.25f;
    public const float Width = 620f;

    public Func<string>? text;
    public UIRect? target;

    private bool inside;
    private float rested;
    private float sinceRefresh;

    /// <summary>The note of this scene, if one has been made (one per engine: engines may run side by side).</summary>
    public static HintNote? Note
    {
        get => Quillmark.Engine.Engine.Current.State<NoteSlot>().note;
        private set => Quillmark.Engine.Engine.Current.State<NoteSlot>().note = value;
    }

    /// <summary>Explains <paramref name="element"/> with <paramref name="hint"/>; an element that takes no pointer gets a clear area that does.</summary>
    public static HoverHint Add(UIRect element, Func<string> hint)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(hint);
        var host = element.GameObject;
        if (host.GetComponent<UIGraphic>() is not { RaycastTarget: true })
        {
            var area = UIRect.Create("HintArea", element).Stretch().Add<UIImage>();
            area.Color = Color.Clear;
            host = area.GameObject;
        }

        var h = host.GetComponent<HoverHint>() ?? host.AddComponent<HoverHint>();
        h.text = hint;
        h.target = element;
        return h;
    }

    public static HoverHint Add(UIRect element, string hint) => Add(element, () => hint);

    /// <summary>The hint showing now, if any (tests, and the note itself).</summary>
    public static HoverHint? Showing => Note is { IsAlive: true } n ? n.owner : null;

    public void OnPointerEnter(PointerEventData data)
    {
        inside = true;
        rested = 0f;
    }

    public void OnPointerExit(PointerEventData data)
    {
        inside = false;
        if (Showing == this)
        {
            Note!.Hide();
        }
    }

    protected override void Update()
    {
        if (!inside)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        rested += dt;
        if (rested < Delay || text is null || target is null)
        {
            return;
        }

        if (Showing != this)
        {
            sinceRefresh = 0f;
            HintNote.Ensure().Show(this, text(), target.CanvasRect);
            return;
        }

        sinceRefresh += dt;
        if (sinceRefresh >= Refresh)
        {
            sinceRefresh = 0f;
            Note!.SetText(text());
        }
    }

    protected override void OnDisable()
    {
        inside = false;
        if (Showing == this)
        {
            Note!.Hide();
        }
    }

    /// <summary>The shared note: an opaque panel with a wrapped text on its own canvas above every popup.</summary>
    public sealed class HintNote : Behaviour
    {
        public UIImage? panel;
        public UIText? label;
        public HoverHint? owner;

        public bool IsAlive => GameObject.IsAlive && !IsDestroyed;

        internal static HintNote Ensure()
        {
            if (Note is { IsAlive: true } note)
            {
                return note;
            }

            var canvas = Canvas.Create("HoverHint", Theme.HintOrder);
            var n = canvas.GameObject.AddComponent<HintNote>();
            n.panel = Widgets.Panel(canvas.Rect, "Note", 0, 0, Width, 100, Theme.Ink, framed: true);
            n.panel.RaycastTarget = false;
            n.label = Widgets.Text(n.panel.Rect, "Text", 20, 12, Width - 40, 76, string.Empty, Theme.SmallSize, UIAlign.Left, Theme.Text);
            n.label.BestFit = false;
            n.label.Wrap = true;
            n.panel.GameObject.SetActive(false);
            Note = n;
            return n;
        }

        internal void Show(HoverHint by, string text, Rect around)
        {
            owner = by;
            SetText(text);
            if (panel is null || label is null)
            {
                return;
            }

            var height = panel.Rect.SizeDelta.Y;
            var x = Math.Clamp(around.Center.X - (Width / 2f), 10f, Screen.ReferenceWidth - Width - 10f);
            var below = around.YMax + 12f;
            var y = below + height <= Screen.ReferenceHeight - 10f ? below : Math.Max(10f, around.Y - height - 12f);
            panel.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(Width, height));
            panel.GameObject.SetActive(true);
        }

        internal void SetText(string text)
        {
            if (label is null || panel is null)
            {
                return;
            }

            label.Text = text;
            // The lines as the label wraps them at the note's width and the player's text size: a
            // language's longer line takes two rather than running out of the note.
            label.Rect.SizeDelta = new Vector2(Width - 40, label.Rect.SizeDelta.Y);
            var lines = Math.Max(1, label.LineCount);
            var height = 24f + (lines * label.UsedFontSize * 1.35f) + 12f;
            panel.Rect.SizeDelta = new Vector2(Width, height);
            label.Rect.SizeDelta = new Vector2(Width - 40, height - 24);
        }

        internal void Hide()
        {
            owner = null;
            panel?.GameObject.SetActive(false);
        }
    }

    private sealed class NoteSlot
    {
        public HintNote? note;
    }
}
