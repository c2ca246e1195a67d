using System.Text.Json.Nodes;
using Quillmark.Backend.Http;
using Quillmark.Backend.Operations;
using Quillmark.Backend.Security;
using Quillmark.Backend.Storage;
using Quillmark.Protocol;

namespace Quillmark.Backend.Features;

/// <summary>The post box: operators' posts to everyone or one player; each is received once per player.</summary>
internal static class Posts
{
    public static void Map(WebApplication app)
    {
        app.MapGet(Routes.Posts, ListAsync).RequireSession();
        // Mapped before the {inDate} route so "receive-all" is never read as a post key.
        app.MapPost(Routes.ReceiveAllPosts, ReceiveAllAsync).RequireSession().LimitedAs(SessionLimits.PostReceipts);
        app.MapPost(Routes.ReceivePost, ReceiveAsync).RequireSession().LimitedAs(SessionLimits.PostReceipts);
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

    private static PostItemRow Item(StoredPost post) => new() { title = post.Title, rewardType = post.RewardType, amount = post.Amount };

    private static async Task<IResult> ListAsync(HttpContext context, IGameStore store, TimeProvider time)
    {
        var posts = new JsonArray();
        foreach (var post in await store.ListOpenPostsAsync(context.AccountId(), time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false))
        {
            posts.Add(PostRow(post));
        }

        return Answers.Of(new PostListAnswer { fromAdmin = posts });
    }

    private static async Task<IResult> ReceiveAsync(string inDate, HttpContext context, IGameStore store, TimeProvider time)
    {
        var error = await JsonBody.CheckOptionalAsync(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var (outcome, post) = await store.ReceivePostAsync(context.AccountId(), inDate, time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        return outcome switch
        {
            ReceiveOutcome.Received => Received(Answers.Of(new ReceivePostAnswer { item = ItemRow(post!) }), 1),
            ReceiveOutcome.AlreadyReceived => ApiErrors.Conflict(ErrorCodes.AlreadyReceived, "This post was received already."),
            _ => ApiErrors.NotFound("There is no open post \"" + inDate + "\" for you."),
        };
    }

    private static async Task<IResult> ReceiveAllAsync(HttpContext context, IGameStore store, TimeProvider time)
    {
        var error = await JsonBody.CheckOptionalAsync(context.Request).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        var items = new JsonArray();
        foreach (var post in await store.ReceiveAllPostsAsync(context.AccountId(), time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false))
        {
            items.Add(TypedCells.RowOf(new ReceivedPostRow { item = Item(post) }));
        }

        return Received(Answers.Of(new ReceiveAllPostsAnswer { items = items }), items.Count);
    }

    private static IResult Received(IResult answer, int count)
    {
        ServiceMetrics.PostsReceived.Add(count);
        return answer;
    }
}
