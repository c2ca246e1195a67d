/*
 * Sets up a TestWorld and an AdmobMediationManager whose video loader is a fake that counts each
 * load, then answers it at once or parks it in pendingLoads until AnswerLoads. Tests move time in
 * fixed frames through Step and Seconds, and see the result in Overlay.
 */
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Protocol;
using Quillmark.Store;

namespace Quillmark.Game.Tests.Store;

/// <summary>A new player with the video manager over a video source the test controls.</summary>
internal sealed class VideoWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly TestWorld world = new();
    public readonly AdmobMediationManager ads;
    public readonly List<Action<SponsoredVideoAnswer?>> pendingLoads = [];
    public int loads;

    /// <summary>Loads answer at once with a video unless this holds them for <see cref="AnswerLoads"/>.</summary>
    public bool answerLater;

    public VideoWorld(bool answerLater = false)
    {
        this.answerLater = answerLater;
        // Installed before the manager exists, so that its start-up load already goes through this
        // fake.
        SponsoredVideoSettings.Current.loader = done =>
        {
            loads++;
            if (answerLater)
            {
                pendingLoads.Add(done);
            }
            else
            {
                done(Video);
            }
        };
        ads = new GameObject("AdmobMediationManager").AddComponent<AdmobMediationManager>();
        Step();
    }

    public static SponsoredVideoAnswer Video => new() { videoId = "test", title = "A test video", message = "Nothing to see." };

    public Quillmark.Engine.Engine Engine => world.engine;

    public Quillmark.Data.DataManager Data => world.data;

    public UISponsoredVideo? Overlay => UISponsoredVideo.Showing;

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.15 s becomes 5 frames, and 0 s steps nothing.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Answers the loads held so far.</summary>
    public void AnswerLoads(bool withVideo)
    {
        // Copied and cleared before any callback runs, because a callback may start another load.
        // That load then waits for the next call instead of changing the list during the loop.
        var held = pendingLoads.ToArray();
        pendingLoads.Clear();
        foreach (var done in held)
        {
            done(withVideo ? Video : null);
        }
    }

    public void Dispose() => world.Dispose();
}
