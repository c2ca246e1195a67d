/*
 * Lists a player's open posts and hands out their rewards, one at a time or all at once. The
 * account comes from the request's context and the time from the server's clock, so a client names
 * at most the post's key. The store decides which posts are open and marks them received; the
 * handlers shape its answer into rows. Received wraps both successful receipts, to count them.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>The post box: operators' posts to everyone or one player; each is received once per player.</summary>
internal static class Posts
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // The PostReceipts limit is given to the whole group, so listing the box falls under it as
        // well as receiving.
        var posts = app.PlayerRoutes(SessionLimits.PostReceipts);
        posts.MapGet(Routes.Posts, ListAsync);
        // The literal "receive-all" outranks the {inDate} route, so it is never read as a post key.
        posts.MapPost(Routes.ReceiveAllPosts, ReceiveAllAsync);
        posts.MapPost(Routes.ReceivePost, ReceiveAsync);
    }

    /// <summary>What a post grants, as a row of cells: "title", "rewardType", "amount".</summary>
    public static JsonObject ItemRow(StoredPost post) => TypedCells.RowOf(Item(post));

    /// <summary>A post as the post box lists it, as a row of cells.</summary>
    public static JsonObject PostRow(StoredPost post) => TypedCells.RowOf(new PostRow
    {
        title = post.Title,
        content = post.Content,
        expirationDate = Answers.IsoUtcFromMs(post.ExpiresAtMs),
        inDate = post.InDate,
        sentDate = Answers.IsoUtcFromMs(post.CreatedAtMs),
        itemCount = 1,
        item = Item(post),
        chartName = "",
    });

    /// <summary>
    /// Shared by the listing and both ways of receiving, so a player is shown the same title, type
    /// and amount that are later granted. A post holds one reward, which is why PostRow states an
    /// item count of 1.
    /// </summary>
    private static PostItemRow Item(StoredPost post) => new() { title = post.Title, rewardType = post.RewardType, amount = post.Amount };

    private static async Task<JsonHttpResult<PostListAnswer>> ListAsync(HttpContext context, IGameStore store, TimeProvider time)
    {
        var posts = new JsonArray();
        foreach (var post in await store.ListOpenPostsAsync(context.AccountId(), time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false))
        {
            posts.Add(PostRow(post));
        }

        return Answers.Of(new PostListAnswer { fromAdmin = posts });
    }

    private static async Task<Results<JsonHttpResult<ReceivePostAnswer>, Failure>> ReceiveAsync(string inDate, HttpContext context, IGameStore store, TimeProvider time)
    {
        var error = await JsonBody.CheckOptionalAsync(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // One store call both decides and records the receipt. Looking the post up first and
        // marking it afterwards would let two simultaneous requests both pass the look-up.
        var (outcome, post) = await store.ReceivePostAsync(context.AccountId(), inDate, time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        // The post is read only for the Received outcome, the one case where it has to be present.
        // What is neither received now nor earlier ends as not found, with no hint as to why.
        return outcome switch
        {
            ReceiveOutcome.Received => Received(Answers.Of(new ReceivePostAnswer { item = ItemRow(post!) }), 1),
            ReceiveOutcome.AlreadyReceived => ApiErrors.Conflict(ErrorCodes.AlreadyReceived, "This post was received already."),
            _ => ApiErrors.NotFound("There is no open post \"" + inDate + "\" for you."),
        };
    }

    private static async Task<Results<JsonHttpResult<ReceiveAllPostsAnswer>, Failure>> ReceiveAllAsync(HttpContext context, IGameStore store, TimeProvider time)
    {
        var error = await JsonBody.CheckOptionalAsync(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var items = new JsonArray();
        // The store returns the posts that this call has received. With none open the answer is an
        // empty list and a success, unlike the single receipt, which fails.
        foreach (var post in await store.ReceiveAllPostsAsync(context.AccountId(), time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false))
        {
            // Each reward sits under an "item" cell here, whereas the single receipt returns the
            // reward's row directly.
            items.Add(TypedCells.RowOf(new ReceivedPostRow { item = Item(post) }));
        }

        return Received(Answers.Of(new ReceiveAllPostsAnswer { items = items }), items.Count);
    }

    /// <summary>
    /// Returns the answer unchanged, so the count can be added inside an expression such as a
    /// switch arm. Three posts received together add 3, an empty box adds 0, and failures do not
    /// pass through here. Being generic, it keeps the answer's exact type, which the conversion to
    /// Results needs.
    /// </summary>
    private static T Received<T>(T answer, int count)
    {
        ServiceMetrics.PostsReceived.Add(count);
        return answer;
    }
}
