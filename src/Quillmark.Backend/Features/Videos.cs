/*
 * Answers the sponsored-video route with one entry of a fixed in-memory list, moving a shared
 * counter on by one per request, so the turn is shared by all callers of the process, not kept per
 * player.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>The sponsored videos the game's rewarded-video overlay shows: the house's own notices, one after another.</summary>
internal static class Videos
{
    private static readonly SponsoredVideoAnswer[] Reel =
    [
        new() { videoId = "dungeons", title = "The daily dungeons are open", message = "Coins and hearts wait in the coin and heart dungeons. Three entries a day!" },
        new() { videoId = "party", title = "Fight with friends", message = "Party members follow the hero and fire their own skills." },
        new() { videoId = "forge", title = "Forge a legend", message = "Fuse spare weapons into stronger ones and enhance them with hearts." },
    ];

    private static int next;

    public static void Map(IEndpointRouteBuilder app) => app.OpenRoutes().MapGet(Routes.SponsoredVideo, NextVideo);

    private static JsonHttpResult<SponsoredVideoAnswer> NextVideo()
    {
        // Increment returns the new value, so the first request gets 1 % 3 = 1, "party", and the
        // third gets "dungeons". The uint cast keeps the index from going negative once the
        // counter overflows.
        var video = Reel[(int)((uint)Interlocked.Increment(ref next) % Reel.Length)];
        return Answers.Of(video);
    }
}
