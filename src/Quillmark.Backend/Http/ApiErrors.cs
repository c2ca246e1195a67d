/*
 * Builds the error answers of the HTTP layer, in two ways that share one body type and one set of
 * JSON options. Handlers and body readers return a typed result: the named helpers fix the status,
 * and mostly the code, then go through Result. Where only a bare status is known, ForStatus picks
 * the code and message, and WriteAsync puts them straight on the response.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmark.Protocol;

namespace Quillmark.Backend.Http;

/// <summary>Error answers: every 4xx and 5xx carries an <see cref="ErrorAnswer"/> body; handlers name them <c>Failure</c> in their typed results.</summary>
internal static class ApiErrors
{
    /// <summary>
    /// Nothing is sent here: the status travels inside the result and reaches the response when the
    /// framework executes it.
    /// </summary>
    public static JsonHttpResult<ErrorAnswer> Result(int status, string code, string message) =>
        TypedResults.Json(new ErrorAnswer { errorCode = code, message = message }, ProtocolJson.Options, statusCode: status);

    public static JsonHttpResult<ErrorAnswer> BadParameter(string message) => Result(StatusCodes.Status400BadRequest, ErrorCodes.BadParameter, message);

    /// <summary>
    /// Shares status 400 with BadParameter, so a client can tell the two apart only by the
    /// errorCode.
    /// </summary>
    public static JsonHttpResult<ErrorAnswer> Undefined(string message) => Result(StatusCodes.Status400BadRequest, ErrorCodes.UndefinedParameter, message);

    public static JsonHttpResult<ErrorAnswer> NotFound(string message) => Result(StatusCodes.Status404NotFound, ErrorCodes.NotFound, message);

    /// <summary>
    /// The caller names the code because 409 has no arm in ForStatus, which would give it the
    /// general BadParameter code.
    /// </summary>
    public static JsonHttpResult<ErrorAnswer> Conflict(string code, string message) => Result(StatusCodes.Status409Conflict, code, message);

    /// <summary>A banned player's request; the game shows <paramref name="reason"/> and stops.</summary>
    public static JsonHttpResult<ErrorAnswer> Banned(string reason) =>
        Result(StatusCodes.Status403Forbidden, ErrorCodes.Banned, "This account is banned: " + reason);

    public static JsonHttpResult<ErrorAnswer> Unauthorized(string message) => Result(StatusCodes.Status401Unauthorized, ErrorCodes.Unauthorized, message);

    /// <summary>The error code that goes with a bare status, for answers the framework produced.</summary>
    public static (string Code, string Message) ForStatus(int status) => status switch
    {
        400 => (ErrorCodes.BadParameter, "The request is malformed."),
        401 => (ErrorCodes.Unauthorized, "A valid bearer token is required."),
        403 => (ErrorCodes.Forbidden, "Not allowed."),
        404 => (ErrorCodes.NotFound, "No such route."),
        405 => (ErrorCodes.MethodNotAllowed, "The route does not take this method."),
        413 => (ErrorCodes.PayloadTooLarge, "The request body is larger than " + BackendOptions.MaxRequestBodyBytes + " bytes."),
        415 => (ErrorCodes.UnsupportedMediaType, "The request body must be JSON."),
        429 => (ErrorCodes.TooManyRequests, "Too many requests; try again later."),
        503 => (ErrorCodes.ServiceUnavailable, "The service cannot reach its database; try again shortly."),
        >= 500 => (ErrorCodes.Internal, "The service failed to answer."),
        _ => (ErrorCodes.BadParameter, "The request was refused."),
    };

    /// <summary>
    /// Call it before the response has started, since the status can't change after that.
    /// </summary>
    public static Task WriteAsync(HttpContext context, int status)
    {
        // Exact statuses win over the ranges: 503 gets its own text, 502 falls to Internal, and
        // 418 to "The request was refused."
        var (code, message) = ForStatus(status);
        // Must come before the body, whose first write sends the status line.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorAnswer { errorCode = code, message = message }, ProtocolJson.Options);
    }
}
