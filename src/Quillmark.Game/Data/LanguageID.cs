namespace Quillmark.Data;

/// <summary>Ids of the texts kept in the language table; the table's <c>pk</c> column.</summary>
public enum LanguageID
{
    COMMON_CONFIRM = 100001,
    COMMON_CANCEL = 100002,
    COMMON_MAX_LEVEL = 100175,
    MSG_CHECK_NETWORK = 100176,
}
