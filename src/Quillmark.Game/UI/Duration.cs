namespace Quillmark.UI;

/// <summary>How long a toast stays: <c>Duration</c> × 0.25 + 0.5 s of real time.</summary>
public enum Duration
{
    SHORT = 0,
    NORMAL = 2,
    LONG = 5,
}
