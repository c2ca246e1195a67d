namespace Quillmark.Core;

/// <summary>One row of the language table: the text <see cref="pk"/> in every language.</summary>
public class LanguageMetaData
{
    public int pk;

    /// <summary>The <see cref="LanguageID"/> member's name, for the people who edit the table.</summary>
    public string? id;

    public string? en;
    public string? kr;
    public string? jp;
    public string? tc;
    public string? sc;
    public string? de;
    public string? ru;
    public string? es;
    public string? pt;
    public string? fr;

    public string? Of(Language language) => language switch
    {
        Language.EN => en,
        Language.KR => kr,
        Language.TC => tc,
        Language.SC => sc,
        Language.JP => jp,
        Language.DE => de,
        Language.RU => ru,
        Language.ES => es,
        Language.PT => pt,
        Language.FR => fr,
        _ => null,
    };
}
