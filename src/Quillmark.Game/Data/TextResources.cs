namespace Quillmark.Data;

/// <summary>Text files shipped inside the game assembly.</summary>
public static class TextResources
{
    public const string BadNamesEn = "bad_en.txt";
    public const string NamesEn = "names_en.txt";

    /// <summary>The text of the embedded file <paramref name="name"/>, or null when it is not shipped.</summary>
    public static string? Load(string name)
    {
        using var stream = typeof(TextResources).Assembly.GetManifestResourceStream("Quillmark.Content.Text." + name);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
