/*
 * Gives popup tests a running engine with the popup templates registered and sound, language and
 * image managers in place. A derived test acts through Engine or Tap, moves time with Run, and
 * reads played effects with Sounds; disposing the harness disposes the host.
 */
using System.Numerics;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Screens;

/// <summary>An engine with the popup templates, the sound and language managers, stepped in 10 ms frames.</summary>
public class PopupHarness : IDisposable
{
    public const float Frame = 0.01f;

    public PopupHarness()
    {
        PopupTemplates.Register(Engine.Templates);
        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Language = new GameObject("Language").AddComponent<LanguageManager>();
        new GameObject("Images").AddComponent<ImageManager>();
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so Engine already works when the
    /// constructor registers templates and adds managers.
    /// </summary>
    private readonly GameHost host = new(Frame);

    public Quillmark.Engine.Engine Engine => host.Engine;

    public SoundManager Sound { get; }

    public LanguageManager Language { get; }

    public RecordingAudioDevice Audio => (RecordingAudioDevice)Engine.Audio.Device;

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    public void Run(float seconds) => host.AtLeast(seconds);

    /// <summary>A full tap at a point of the 1080×1920 reference area.</summary>
    public void Tap(Vector2 reference)
    {
        Engine.Input.Click(Engine.Screen.ReferenceToWindow(reference));
        host.Step(2);
    }

    public int Sounds(string name) => Audio.Count(AudioOperation.PlaySound, name);
}
