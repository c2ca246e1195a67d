using Quillmark.Engine;
using Quillmark.Engine.Raylib;

namespace Quillmark.Desktop.Tests;

/// <summary>Entry point when the test assembly runs as a child process: drives the real audio device (or a minimised window) and prints what it reports.</summary>
public static class AudioProbe
{
    public static int Main(string[] args)
    {
        if (args is ["minimise-probe", var data])
        {
            return MinimiseProbe.Run(data);
        }

        if (args is not ["audio-probe"])
        {
            return 2;
        }

        using var device = new RaylibAudioDevice();
        Report("ready", device.IsReady);
        if (!device.IsReady)
        {
            return 0;
        }

        // Long enough that a device which does not keep real time (a null sink) is still playing it.
        device.RegisterClip("long", Tone(20f), 44100, 1);
        device.RegisterClip("beep", Tone(0.4f), 44100, 1);
        device.RegisterClip("blip", Tone(0.1f), 44100, 1);
        device.SetVolume(AudioCategory.Sfx, 0.5f);
        device.PlaySound("long", 1f);
        device.PlaySound("long", 1f); // overlaps itself on a second voice
        Report("effect-playing", device.IsPlaying("long"));
        device.StopSound("long");
        Report("effect-stopped", !device.IsPlaying("long"));

        device.PlayMusic("beep", loop: true);
        Pump(device, 1.0);
        Report("music-loops-past-its-end", device.IsPlaying("beep"));
        device.PauseMusic();
        Report("music-paused", !device.IsPlaying("beep"));
        device.ResumeMusic();
        Report("music-resumed", device.IsPlaying("beep"));

        device.PlayMusic("blip", loop: false);
        Report("music-replaced", device.IsPlaying("blip") && !device.IsPlaying("beep"));
        Pump(device, 1.0);
        Report("music-ends-without-loop", !device.IsPlaying("blip"));

        device.PlayMusic("long", loop: true);
        device.RegisterClip("long", Tone(20f), 22050, 2); // replacing the clip under the music stops the music
        device.PlaySound("missing", 1f);
        Report("replaced-clip-stops-its-music", !device.IsPlaying("long"));
        device.PlaySound("long", 1f);
        Report("replaced-clip-plays", device.IsPlaying("long"));
        return 0;
    }

    private static void Pump(RaylibAudioDevice device, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            device.Update();
            Thread.Sleep(10);
        }
    }

    private static short[] Tone(float seconds)
    {
        var samples = new float[(int)(44100 * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(i * 2 * MathF.PI * 440f / 44100f);
        }

        return Pcm16.FromFloat(samples);
    }

    private static void Report(string what, bool value)
    {
        Console.Out.WriteLine($"{what}={(value ? "yes" : "no")}");
        Console.Out.Flush();
    }
}
