using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using Quillmark.Core;

namespace Quillmark.Online;

/// <summary>
/// A small HTTP client for JSON text, as timed routines: the caller runs one on a behaviour and it
/// ends with one call of its callback, <c>(true, answer text)</c> or <c>(false, status)</c> where
/// status is the HTTP status in decimal ("404"), "0" when no answer came, and null without a network.
/// The exchange runs on the thread pool; the routine only looks once a frame whether it is over.
/// </summary>
public static class RESTfulApi
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static IEnumerator Get(string url, string? token, Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Exchange(HttpMethod.Get, url, token, null, callback);
    }

    public static IEnumerator Post(string url, string? token, string? paramsJson, Action<bool, string?>? callback) =>
        Exchange(HttpMethod.Post, url, token, paramsJson ?? "", callback);

    public static IEnumerator Put(string url, string? token, string? paramsJson, Action<bool, string?>? callback) =>
        Exchange(HttpMethod.Put, url, token, paramsJson ?? "", callback);

    public static IEnumerator Delete(string url, string? token, string? paramsJson, Action<bool, string?>? callback) =>
        Exchange(HttpMethod.Delete, url, token, paramsJson ?? "", callback);

    private static IEnumerator Exchange(HttpMethod method, string url, string? token, string? body, Action<bool, string?>? callback)
    {
        var settings = GameBackend.Instance.Settings;
        if (!settings.isNetworkReachable())
        {
            callback?.Invoke(false, null);
            yield break;
        }

        var exchange = new PendingExchange();
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            var request = new HttpRequestMessage(method, uri);
            if (body is not null)
                request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            if (!string.IsNullOrEmpty(token))
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            var timeout = settings.requestTimeout > TimeSpan.Zero ? settings.requestTimeout : TimeSpan.FromSeconds(10);
            _ = Task.Run(() => exchange.RunAsync(Http, request, timeout));
            while (!exchange.IsDone)
                yield return null;
        }
        else
        {
            exchange.Fail("0", "not an absolute address");
        }

        if (exchange.Success)
        {
            callback?.Invoke(true, exchange.Text);
            yield break;
        }

        var status = exchange.Status;
        Debug.LogError(method == HttpMethod.Get
            ? "Error url : " + url + " error : " + exchange.Error + " code : " + status
            : method == HttpMethod.Post
                ? "Error: " + exchange.Error + " " + status + " " + url
                : "Error: " + exchange.Error + " " + status);
        callback?.Invoke(false, status);
    }

    /// <summary>One exchange's outcome, written by the pool thread and read by the routine once done.</summary>
    private sealed class PendingExchange
    {
        private volatile bool done;

        public bool IsDone => done;

        public bool Success { get; private set; }

        public string Status { get; private set; } = "0";

        public string? Text { get; private set; }

        public string Error { get; private set; } = "";

        public void Fail(string status, string error)
        {
            Status = status;
            Error = error;
            done = true;
        }

        // The request, its answer and the time-out are released here in every case, so a routine
        // stopped early leaves nothing open once the exchange ends.
        public async Task RunAsync(HttpClient http, HttpRequestMessage request, TimeSpan timeout)
        {
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                using (request)
                {
                    using var response = await http.SendAsync(request, cancel.Token).ConfigureAwait(false);
                    var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                    var status = ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    if (response.IsSuccessStatusCode)
                    {
                        Success = true;
                        Status = status;
                        Text = text;
                        done = true;
                    }
                    else
                    {
                        Fail(status, "HTTP " + status + " " + response.ReasonPhrase);
                    }
                }
            }
            catch (OperationCanceledException)
            {
                Fail("0", "Request timeout");
            }
            catch (HttpRequestException e)
            {
                Fail("0", e.Message);
            }
        }
    }
}
