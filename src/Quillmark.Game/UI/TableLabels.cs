using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The labels of one screen that show a table text, set again when the screen opens: a composed text
/// (a table text with its figures) is not one the language change can relabel by itself.
/// </summary>
public sealed class TableLabels
{
    private readonly List<(UIText Label, Func<string> Text)> labels = [];

    public UIText Add(UIText label, LanguageID id) => Add(label, () => Texts.Get(id));

    /// <summary>A label whose text is composed (a table text with its figures).</summary>
    public UIText Add(UIText label, Func<string> text)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(text);
        labels.Add((label, text));
        return label;
    }

    /// <summary>Every label gets its text in the current language.</summary>
    public void Apply()
    {
        foreach (var (label, text) in labels)
        {
            var now = text();
            if (label.Text != now)
            {
                label.Text = now;
            }
        }
    }
}
