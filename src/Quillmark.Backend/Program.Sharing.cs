/*
 * Reads the serve flags for proxies and for sign-up and login limits into BackendOptions, and
 * builds the warnings shown once the host is listening. ServeAsync calls ApplySharingOptions
 * before it starts the host and ExposureWarnings afterwards, with the addresses of the started
 * host. The BehindProxy value set by the first call silences the second.
 */
using System.Net;

namespace Quillmark.Backend;

// The serve command's settings for a service that strangers share.
public static partial class Program
{
    private static void ApplySharingOptions(CommandLine line, BackendOptions options)
    {
        options.BehindProxy = line.Flag("--behind-proxy");
        if (line.Option("--trusted-proxies") is { } proxies)
        {
            options.TrustedProxies =
            [
                .. proxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(text =>
                    IPAddress.TryParse(text, out var ip) ? ip : throw new UsageException("--trusted-proxies takes IP addresses, not \"" + text + "\"")),
            ];
        }

        options.SignupsPerAddressPerMinute = AtLeastOne(line, "--signups-per-minute") ?? options.SignupsPerAddressPerMinute;
        options.SignupsPerAddressPerDay = AtLeastOne(line, "--signups-per-day") ?? options.SignupsPerAddressPerDay;
        options.LoginsPerAccountPerMinute = AtLeastOne(line, "--logins-per-account-per-minute") ?? options.LoginsPerAccountPerMinute;
    }

    /// <summary>
    /// Gives null when the option is absent, so the caller's ?? keeps the value already in the
    /// options; 0 or -5 throws.
    /// </summary>
    private static int? AtLeastOne(CommandLine line, string name) =>
        line.IntOption(name) is { } value && value < 1 ? throw new UsageException(name + " must be 1 or more") : line.IntOption(name);

    /// <summary>
    /// The addresses that reach beyond this machine over plain HTTP with no proxy in front: tokens and
    /// device secrets would cross the network in the clear.
    /// </summary>
    internal static IEnumerable<string> ExposureWarnings(IEnumerable<string> addresses, BackendOptions options)
    {
        if (options.BehindProxy)
        {
            yield break;
        }

        foreach (var address in addresses)
        {
            if (!IsLoopback(address))
            {
                yield return "listening on " + address + " beyond this machine without --behind-proxy: tokens and device secrets travel "
                    + "in plain HTTP. Serve players only behind a TLS reverse proxy (see the README) and give --behind-proxy.";
            }
        }
    }

    private static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            // An address that cannot be parsed counts as reachable from outside, so it produces a
            // warning.
            return false;
        }

        var host = uri.Host.Trim('[', ']');
        return host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));
    }
}
