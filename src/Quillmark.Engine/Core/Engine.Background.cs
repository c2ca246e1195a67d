namespace Quillmark.Engine;

public sealed partial class Engine
{
    /// <summary>
    /// The window is minimised, hidden or without the focus (set by the window host each frame): the
    /// player is elsewhere, so news worth a desktop notification should go out as one.
    /// </summary>
    public bool InBackground { get; set; }
}
