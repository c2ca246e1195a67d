using System.Text.Json;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

public sealed partial class NetworkManager
{
    /// <summary>Base addresses of the REST servers, ending "/quillmark/"; filled from the service address when left empty.</summary>
    public string? server_DEV;
    public string? server_REAL;

    /// <summary>Balance-file address patterns; "{0}" takes the version number in decimal.</summary>
    public string? cdn_DEV;
    public string? cdn_REAL;

    public static string GetServerName() => "REAL";

    public string GetApiURL(string api) => ServerReal + api;

    public string GetSpecDataUrl() => CdnReal;

    private string ServerReal => server_REAL ??= ServiceAddress + Routes.RestBase.TrimStart('/');

    // The live channel's file, with "{0}" where the version goes.
    private string CdnReal => cdn_REAL ??= ServiceAddress +
        Routes.BalanceFile.TrimStart('/').Replace("{channel}", "prod", StringComparison.Ordinal).Replace("{n}", "{0}", StringComparison.Ordinal);

    private static string ServiceAddress
    {
        get
        {
            var text = GameBackend.Instance.Settings.baseAddress.AbsoluteUri;
            return text.EndsWith('/') ? text : text + "/";
        }
    }

    /// <summary>Asks the REST server for the version record; "h" is the caller's, "uid" is null.</summary>
    public void CheckVersion(string h, Action<NetworkState, VersionInfo?> callback)
    {
        var request = NewRequest(new InfoRequest { h = h });
        request.uid = null;
        StartCoroutine(RESTfulApi.Post(GetApiURL(Routes.RestVersionApi), null, JsonSerializer.Serialize(request, ProtocolJson.Options),
            (ok, text) => callback(Read<VersionInfoResponse>(ok, text, out var answer) ? NetworkState.NORMAL : NetworkState.ERROR, answer?.data)));
    }

    public void GetConfig(Action<NetworkState, ServerConfig?> callback)
    {
        var request = NewRequest(new RequestBase());
        StartCoroutine(RESTfulApi.Post(GetApiURL(Routes.RestConfigApi), null, JsonSerializer.Serialize(request, ProtocolJson.Options),
            (ok, text) => callback(Read<ConfigResponse>(ok, text, out var answer) ? NetworkState.NORMAL : NetworkState.ERROR, answer?.data)));
    }

    /// <summary>The balance file of <paramref name="version"/> as text.</summary>
    public void GetSpecData(int version, Action<NetworkState, string?> callback)
    {
        var url = GetSpecDataUrl().Replace("{0}", version.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        StartCoroutine(RESTfulApi.Get(url, null, (ok, text) => callback(ok ? NetworkState.NORMAL : NetworkState.ERROR, ok ? text : null)));
    }

    public SaveTimeRequest GetTimeRequest(TimeData time) => new() { uid = uid, data = time };

    public SavePurchaseRequest GetPurchaseRequest(List<PurchaseData> purchases) => new() { uid = uid, data = purchases };

    /// <summary>Fills a payment record; nothing sends it yet.</summary>
    public PaymentRequest ReportPayment(string product_id, string order_id, string currency_price, string currency_code, string receipt) =>
        NewRequest(new PaymentRequest
        {
            product_id = product_id,
            order_id = order_id,
            currency_price = currency_price,
            currency_code = currency_code,
            receipt = receipt,
        });

    /// <summary>Fills a tutorial record; nothing sends it yet.</summary>
    public TutorialLogRequest TutorialLog(int step, params int[] values) => NewRequest(new TutorialLogRequest { step = step, value = [.. values] });

    /// <summary>Fills "v", "p" and "d" and the player's "uid".</summary>
    public T NewRequest<T>(T request)
        where T : RequestBase
    {
        ArgumentNullException.ThrowIfNull(request);
        request.uid = uid;
        request.v = AppVersionNumber;
        request.p = OperatingSystem.IsIOS() ? "ios" : "android";
        request.d = GameBackend.Instance.Settings.deviceId;
        return request;
    }

    // The answer's "code" and "msg" are not read: an answer without an HTTP error counts, if it is the record.
    private static bool Read<T>(bool ok, string? text, out T? answer)
        where T : class
    {
        answer = null;
        if (!ok || string.IsNullOrEmpty(text))
            return false;
        try
        {
            answer = JsonSerializer.Deserialize<T>(text, ProtocolJson.Options);
            return answer is not null;
        }
        catch (JsonException e)
        {
            Debug.LogError("Unreadable answer: " + e.Message);
            return false;
        }
    }
}
