using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests.Support;

/// <summary>One answer: status, raw text, and the parsed body when there is one.</summary>
public sealed record Answer(HttpStatusCode Status, string Text)
{
    /// <summary>
    /// Parsed again on each access, so an edit to one returned node is not seen in the next; text
    /// that is not JSON throws here, not when the answer arrives.
    /// </summary>
    public JsonNode? Json => Text.Length == 0 ? null : JsonNode.Parse(Text);

    public string? ErrorCode => Json?["errorCode"]?.GetValue<string>();

    public int Code => (int)Status;

    /// <summary>The Retry-After header of the answer, when it had one.</summary>
    public TimeSpan? RetryAfter { get; init; }
}

/// <summary>Plain HTTP to a service on loopback, with an optional bearer token.</summary>
public sealed class Api(HttpClient http, string? token = null)
{
    public string? Token { get; } = token;

    public HttpClient Http => http;

    public Api WithToken(string? t) => new(http, t);

    public async Task<Answer> SendAsync(HttpMethod method, string path, string? json = null, IDictionary<string, string>? headers = null)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (Token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }

        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        using var response = await http.SendAsync(request);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync()) { RetryAfter = response.Headers.RetryAfter?.Delta };
    }

    /// <summary>Sends <paramref name="body"/> byte for byte, for bodies no string can hold.</summary>
    public async Task<Answer> SendBytesAsync(HttpMethod method, string path, byte[] body)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/')) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (Token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }

        using var response = await http.SendAsync(request);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync()) { RetryAfter = response.Headers.RetryAfter?.Delta };
    }

    public Task<Answer> GetAsync(string path) => SendAsync(HttpMethod.Get, path);

    public Task<Answer> PostAsync(string path, string? json = null) => SendAsync(HttpMethod.Post, path, json);

    public Task<Answer> PutAsync(string path, string json) => SendAsync(HttpMethod.Put, path, json);

    /// <summary>Begins a run of <paramref name="ranking"/> on the service's clock and answers its id.</summary>
    public async Task<string> BeginRunAsync(string ranking, string? continues = null)
    {
        var answer = await PostAsync(Routes.RankingRunsOf(ranking), continues is null ? "{}" : "{\"continues\":\"" + continues + "\"}");
        Assert.True(answer.Code == 200, answer.Code + " " + answer.Text);
        return answer.Json!["runId"]!.GetValue<string>();
    }

    /// <summary>Posts <paramref name="score"/> for run <paramref name="runId"/>.</summary>
    public Task<Answer> PostScoreAsync(string ranking, string runId, double score) =>
        PostAsync(Routes.RankingScoreOf(ranking), "{\"score\":" + score.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ",\"runId\":\"" + runId + "\"}");

    /// <summary>A short run that fits the service's clock at once (at most the 5 s of slack): begun, then scored.</summary>
    public async Task<Answer> QuickRunAsync(string ranking, double score) => await PostScoreAsync(ranking, await BeginRunAsync(ranking), score);
}
