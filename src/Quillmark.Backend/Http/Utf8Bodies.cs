using System.Text.Unicode;

namespace Quillmark.Backend.Http;

/// <summary>
/// Reads every request body once, before routing reaches a handler, and refuses one that is not
/// valid UTF-8 with 400 (overlong forms and encoded surrogates included), so no route can store a
/// replacement character or trip over a bad byte later. Routes read the checked bytes from memory:
/// <see cref="RequestBody.ReadAsync"/> hands out the same buffer, and the body stream is replaced by
/// one over it.
/// </summary>
internal static class Utf8Bodies
{
    public static IApplicationBuilder UseUtf8Bodies(this IApplicationBuilder app) => app.Use(CheckAsync);

    private static async Task CheckAsync(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        if (request.ContentLength == 0 || context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestBodyDetectionFeature>() is { CanHaveBody: false })
        {
            await next(context).ConfigureAwait(false);
            return;
        }

        byte[] buffer;
        int length;
        try
        {
            (buffer, length) = await RequestBody.ReadStreamAsync(request).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e)
        {
            await ApiErrors.WriteAsync(context, e.StatusCode).ConfigureAwait(false);
            return;
        }

        try
        {
            if (!Utf8.IsValid(buffer.AsSpan(0, length)))
            {
                await ApiErrors.Result(StatusCodes.Status400BadRequest, Protocol.ErrorCodes.BadParameter, "The body is not valid UTF-8.")
                    .ExecuteAsync(context).ConfigureAwait(false);
                return;
            }

            context.Features.Set(new CheckedBody(buffer, length));
            request.Body = new MemoryStream(buffer, 0, length, writable: false);
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            RequestBody.Return(buffer);
        }
    }

    /// <summary>The body's bytes, valid UTF-8, owned by the middleware for the whole request.</summary>
    internal sealed record CheckedBody(byte[] Buffer, int Length);
}
