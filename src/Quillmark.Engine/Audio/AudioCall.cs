namespace Quillmark.Engine;

public enum AudioOperation
{
    RegisterClip,
    PlaySound,
    StopSound,
    PlayMusic,
    StopMusic,
    PauseMusic,
    ResumeMusic,
    SetVolume,
}

/// <summary>One call recorded by <see cref="RecordingAudioDevice"/>.</summary>
/// <param name="Operation">The device method called.</param>
/// <param name="Name">The clip, if the call names one.</param>
/// <param name="Category">The category of the call.</param>
/// <param name="Value">Volume for plays and volume changes, seconds for a registered clip.</param>
/// <param name="Loop">Loop flag of a music play.</param>
public readonly record struct AudioCall(AudioOperation Operation, string? Name, AudioCategory Category, float Value = 0f, bool Loop = false);
