/*
 * Numbers the text languages; these values are saved as a preference.
 */
namespace Quillmark.Data;

public enum Language
{
    NONE = 0,
    EN = 1,
    KR = 2,
    TC = 3,
    SC = 4,
    JP = 5,
    DE = 6,
    RU = 7,
}
