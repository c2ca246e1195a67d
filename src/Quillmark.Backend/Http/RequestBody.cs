using System.Buffers;

namespace Quillmark.Backend.Http;

/// <summary>
/// Reads a whole request body into one pooled array, so a hot route parses from memory without a
/// stream adapter or a fresh buffer per request. Kestrel's body size limit still applies: reading
/// past it throws <see cref="BadHttpRequestException"/> with 413.
/// </summary>
internal static class RequestBody
{
    private const int FirstGuess = 4096;

    /// <summary>
    /// The body and its length, as checked by <see cref="Utf8Bodies"/>: the array belongs to the
    /// request and must not be given back.
    /// </summary>
    public static Task<(byte[] Buffer, int Length)> ReadAsync(HttpRequest request)
    {
        if (request.HttpContext.Features.Get<Utf8Bodies.CheckedBody>() is { } body)
        {
            return Task.FromResult((body.Buffer, body.Length));
        }

        // Only a body the check never saw (none, or a host without the middleware) gets here.
        return Task.FromResult((Array.Empty<byte>(), 0));
    }

    /// <summary>Reads the raw body stream into a pooled array; give it back with <see cref="Return"/>.</summary>
    public static async Task<(byte[] Buffer, int Length)> ReadStreamAsync(HttpRequest request)
    {
        var declared = request.ContentLength;
        var size = declared is > 0 and <= BackendOptions.MaxRequestBodyBytes ? (int)declared.Value : FirstGuess;
        var buffer = ArrayPool<byte>.Shared.Rent(size);
        var length = 0;
        var reader = request.BodyReader;
        try
        {
            while (true)
            {
                var result = await reader.ReadAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
                var data = result.Buffer;
                if (length + data.Length > buffer.Length)
                {
                    var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Math.Max(buffer.Length * 2L, length + data.Length), BackendOptions.MaxRequestBodyBytes + 1L));
                    buffer.AsSpan(0, length).CopyTo(bigger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = bigger;
                }

                // Kestrel refuses more than the limit before we see it; the cap keeps this safe on any server.
                if (length + data.Length > BackendOptions.MaxRequestBodyBytes)
                {
                    reader.AdvanceTo(data.End);
                    throw new BadHttpRequestException("The request body is too large.", StatusCodes.Status413PayloadTooLarge);
                }

                data.CopyTo(buffer.AsSpan(length));
                length += (int)data.Length;
                reader.AdvanceTo(data.End);
                if (result.IsCompleted || result.IsCanceled)
                {
                    return (buffer, length);
                }
            }
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    public static void Return(byte[] buffer) => ArrayPool<byte>.Shared.Return(buffer);
}
