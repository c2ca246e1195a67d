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

    public Quillmark.Engine.Engine Engine { get; } = new() { RethrowExceptions = true };

    public SoundManager Sound { get; }

    public LanguageManager Language { get; }

    public RecordingAudioDevice Audio => (RecordingAudioDevice)Engine.Audio.Device;

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    public void Run(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>A full tap at a point of the 1080×1920 reference area.</summary>
    public void Tap(Vector2 reference)
    {
        Engine.Input.Click(Engine.Screen.ReferenceToWindow(reference));
        Engine.Step(Frame);
        Engine.Step(Frame);
    }

    public int Sounds(string name) => Audio.Count(AudioOperation.PlaySound, name);
}
