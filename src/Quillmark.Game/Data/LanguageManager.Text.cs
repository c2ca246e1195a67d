using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

public sealed partial class LanguageManager
{
    /// <summary>The one font of all UI text.</summary>
    public Font fontEN = BundledFonts.Regular;

    public void SetText(UIText? element, LanguageID id)
    {
        SetFont(element);
        if (element is not null)
        {
            element.Text = GetText(id);
        }
    }

    /// <summary>Applies the font rule, then sets <paramref name="text"/>; a missing element is logged.</summary>
    public void SetText(UIText? element, string text)
    {
        if (element is null)
        {
            Engine.Log.Error("WARNINIG!!!!!!! uiText is null");
            return;
        }

        try
        {
            SetFont(element);
            element.Text = text;
        }
        catch (InvalidOperationException e)
        {
            Engine.Log.Error(e.ToString());
        }
    }

    /// <summary>Gives the element <see cref="fontEN"/> unless it already has a font of that name.</summary>
    public void SetFont(UIText? element)
    {
        if (element is null)
        {
            return;
        }

        if (element.Font is null || element.Font.Name != fontEN.Name)
        {
            element.Font = fontEN;
        }
    }
}
