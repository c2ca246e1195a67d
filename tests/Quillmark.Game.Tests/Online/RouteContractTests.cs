/*
 * Compares three views of the /v1 routes: the constants declared in Routes, the routes the service
 * has mapped, and those the game reaches. The last comes from RoutesTheGameCalls, which invokes
 * the requests of IBackend by reflection with arguments made by Argument, records what is sent,
 * and matches each path to a mapped template. A route missing from any view lands in one of four
 * lists, each named for the kind of mismatch.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Game.Tests.Online;

/// <summary>The game and the service agree on every /v1 route: declared once, mapped, and called.</summary>
public sealed class RouteContractTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    private static readonly string[] NotRequests = [nameof(IBackend.Initialize), nameof(IBackend.Poll), nameof(IBackend.Logout), nameof(IDisposable.Dispose)];

    [Fact]
    public void NoV1RouteExistsOnOneSideOnly()
    {
        // IsLiteral picks constants only; a static readonly string in Routes would not be seen
        // here.
        var declared = typeof(Routes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(IsV1)
            .ToHashSet(StringComparer.Ordinal);
        var mapped = service.Host.MappedRoutes.Where(r => IsV1(r.Template)).ToHashSet();
        var called = RoutesTheGameCalls(mapped);

        // Routes holds templates without methods, so these two lists compare templates alone; the
        // next two compare method and template together.
        var typedInPlace = mapped.Select(r => r.Template).Except(declared).ToList();
        var neverMapped = declared.Except(mapped.Select(r => r.Template)).ToList();
        var gameOnly = called.Except(mapped).Select(c => c.Method + " " + c.Template).ToList();
        var serviceOnly = mapped.Except(called).Select(r => r.Method + " " + r.Template).ToList();

        Assert.Empty(typedInPlace);
        Assert.Empty(neverMapped);
        Assert.Empty(gameOnly);
        Assert.Empty(serviceOnly);
    }

    /// <summary>Calls every request of the game's backend interface and names the mapped route each one reached.</summary>
    private HashSet<(string Method, string Template)> RoutesTheGameCalls(HashSet<(string Method, string Template)> mapped)
    {
        // Nobody signs up or logs in. A request only has to go out and be answered, and an error
        // answer counts as well.
        using var world = new OnlineWorld(service.BaseAddress);
        var sent = new List<(string Method, string Path)>();
        world.backend.Sending += (method, path) => sent.Add((method, path));

        int expected = 0;
        int answered = 0;
        // IsSpecialName leaves out property and event accessors.
        foreach (var request in typeof(IBackend).GetMethods().Where(m => !m.IsSpecialName && !NotRequests.Contains(m.Name)))
        {
            var arguments = request.GetParameters().Select(p => Argument(p.ParameterType, () => answered++)).ToArray();
            // The wait below needs each callback passed in to be called exactly once, as it
            // compares the two counts for equality.
            expected += arguments.Count(a => a is Delegate);
            request.Invoke(world.backend, arguments);
        }

        world.StepUntil(() => answered == expected, "every request's answer");
        Assert.NotEmpty(sent);

        var found = new HashSet<(string Method, string Template)>();
        foreach (var (method, path) in sent.Where(s => IsV1(s.Path)))
        {
            var bare = path.Split('?')[0];
            var route = mapped.Where(r => r.Method == method && Pattern(r.Template).IsMatch(bare)).ToList();
            // With no match or several, the bare path is kept. It then shows up as a game-only
            // route, unless it equals a mapped template without placeholders.
            found.Add(route.Count == 1 ? route[0] : (method, bare));
        }

        return found;
    }

    private static bool IsV1(string path) => path.StartsWith("/v1/", StringComparison.Ordinal);

    /// <summary>
    /// Turns a template into a pattern for real paths: /v1/a/{id} becomes ^/v1/a/[^/]+$. Escaping
    /// puts a backslash before the opening brace but not the closing one, which is the form the
    /// replacement looks for.
    /// </summary>
    private static Regex Pattern(string template) =>
        new("^" + Regex.Replace(Regex.Escape(template), @"\\\{[^}]+\}", "[^/]+") + "$", RegexOptions.CultureInvariant);

    private static object? Argument(Type type, Action answered)
    {
        if (type == typeof(string))
            return "1"; // also a decimal id, so calls that check one still go out
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Action<>))
        {
            return typeof(RouteContractTests).GetMethod(nameof(Counting), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type.GetGenericArguments()[0]).Invoke(null, [answered]);
        }

        if (type.IsPrimitive)
            return Convert.ChangeType(1, type, System.Globalization.CultureInfo.InvariantCulture);
        // For a nullable type this yields null, which the call accepts.
        if (type.IsValueType)
            return Activator.CreateInstance(type);
        if (type == typeof(Quillmark.Data.RecordSnapshot))
            return Quillmark.Data.Records.Wallet.Snapshot(new Quillmark.Data.WalletData());
        // A request record, a JsonObject: made with its defaults.
        if (type.GetConstructors().FirstOrDefault(c => c.GetParameters().All(p => p.IsOptional)) is { } make)
            return make.Invoke([.. make.GetParameters().Select(p => p.DefaultValue)]);
        throw new NotSupportedException("No test argument for " + type.Name + "; add one here.");
    }

    /// <summary>
    /// Fits the plain counter to a callback of any answer type, ignoring the answer.
    /// </summary>
    private static Action<T> Counting<T>(Action answered) => _ => answered();
}
