using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Quillmark.Backend.OperatorConsole;

/// <summary>
/// Builds a console page. Every text that goes in through <see cref="Text"/> or an attribute is
/// HTML-encoded: nicknames, titles and record cells are player input. Raw markup is only ever
/// this file's and the pages' own literals (<see cref="Raw"/>).
/// </summary>
internal sealed class Html
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;
    private readonly StringBuilder _b = new();

    public Html Raw(string markup)
    {
        _b.Append(markup);
        return this;
    }

    public Html Text(string? text)
    {
        _b.Append(Encoder.Encode(text ?? ""));
        return this;
    }

    public Html Number(long value) => Text(value.ToString("#,0", CultureInfo.InvariantCulture));

    /// <summary>An element holding text: <c>El("td", name)</c>.</summary>
    public Html El(string tag, string? text, string? cssClass = null)
    {
        _b.Append('<').Append(tag);
        if (cssClass is not null)
        {
            _b.Append(" class=\"").Append(Encoder.Encode(cssClass)).Append('"');
        }

        _b.Append('>');
        Text(text);
        _b.Append("</").Append(tag).Append('>');
        return this;
    }

    public Html Link(string href, string? text, string? cssClass = null)
    {
        _b.Append("<a href=\"").Append(Encoder.Encode(href)).Append('"');
        if (cssClass is not null)
        {
            _b.Append(" class=\"").Append(Encoder.Encode(cssClass)).Append('"');
        }

        _b.Append('>');
        Text(text);
        _b.Append("</a>");
        return this;
    }

    /// <summary><c>name="value"</c> with the value encoded, for inputs the pages write by hand.</summary>
    public Html Attr(string name, string? value)
    {
        _b.Append(' ').Append(name).Append("=\"").Append(Encoder.Encode(value ?? "")).Append('"');
        return this;
    }

    public Html Hidden(string name, string? value) => Raw("<input type=\"hidden\"").Attr("name", name).Attr("value", value).Raw(">");

    /// <summary>A form that posts to <paramref name="action"/> carrying the session's form token.</summary>
    public Html FormStart(string action, string formToken, string? cssClass = null)
    {
        Raw("<form method=\"post\"").Attr("action", action);
        if (cssClass is not null)
        {
            Attr("class", cssClass);
        }

        return Raw(">").Hidden(ConsoleAuth.FormTokenField, formToken);
    }

    /// <summary>A table: header cells, then one row of texts per item.</summary>
    public Html Table<T>(IReadOnlyList<string> headers, IEnumerable<T> items, Action<Html, T> row, string empty)
    {
        var any = false;
        foreach (var item in items)
        {
            if (!any)
            {
                Raw("<table><thead><tr>");
                foreach (var h in headers)
                {
                    El("th", h);
                }

                Raw("</tr></thead><tbody>");
                any = true;
            }

            Raw("<tr>");
            row(this, item);
            Raw("</tr>");
        }

        return any ? Raw("</tbody></table>") : El("p", empty, "empty");
    }

    public Html Cell(string? text, string? cssClass = null) => El("td", text, cssClass);

    public Html Cell(long value) => Raw("<td class=\"num\">").Number(value).Raw("</td>");

    public override string ToString() => _b.ToString();

    public static string Time(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC";
}
