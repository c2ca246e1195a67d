namespace Quillmark.Core;

/// <summary>The languages the game speaks. The stored setting keeps the number, so members keep theirs.</summary>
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
    ES = 8,
    PT = 9,
    FR = 10,
}
