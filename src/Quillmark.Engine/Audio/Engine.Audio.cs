namespace Quillmark.Engine;

public sealed partial class Engine
{
    /// <summary>Sound: music and effects by clip name, category volumes; recorded headless.</summary>
    public AudioMixer Audio { get; }
}
