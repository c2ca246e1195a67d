/*
 * Runs one purchase scenario over HTTP against a started backend, once for the built-in test
 * provider and once for each of two stubs, one that accepts and one that refuses. A row's name is
 * turned into a provider, wrapped in a counter and given to the host, so the answers can be
 * compared with the number of charge attempts. Order matters: one purchase id is posted three
 * times first, and only then a new id for the same product, which needs the first purchase on
 * record.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Backend.Features;
using Quillmark.Backend.Tests.Support;
using Quillmark.Protocol;

namespace Quillmark.Backend.Tests;

/// <summary>
/// What the store relies on from any payment provider, checked against the test store and against
/// stand-ins for a provider that takes money and one that refuses: a real provider is one more row.
/// </summary>
public class PaymentProviderContractTests
{
    /// <summary>
    /// Passes everything on to the wrapped provider and counts charge attempts. The count rises
    /// before the inner call, so a refused charge counts as well.
    /// </summary>
    internal sealed class CountingProvider(IPaymentProvider inner) : IPaymentProvider
    {
        /// <summary>
        /// A field, because Interlocked.Increment needs a ref to it.
        /// </summary>
        public int Charges;

        public string Name => inner.Name;

        public bool IsOpen => inner.IsOpen;

        public bool ChargesNothing => inner.ChargesNothing;

        public string Notice => inner.Notice;

        public Task<PaymentOutcome> ChargeAsync(PaymentRequest request, CancellationToken ct)
        {
            Interlocked.Increment(ref Charges);
            return inner.ChargeAsync(request, ct);
        }
    }

    private sealed class PayingProvider : IPaymentProvider
    {
        public string Name => "paying";

        public bool IsOpen => true;

        public bool ChargesNothing => false;

        public string Notice => "Charged to your card.";

        public Task<PaymentOutcome> ChargeAsync(PaymentRequest request, CancellationToken ct) => Task.FromResult(new PaymentOutcome(true, false, null));
    }

    /// <summary>
    /// Refuses through the returned outcome, not an exception; the word "declined" in its message
    /// is looked for in the HTTP answer.
    /// </summary>
    private sealed class RefusingProvider : IPaymentProvider
    {
        public string Name => "refusing";

        public bool IsOpen => true;

        public bool ChargesNothing => false;

        public string Notice => "Charged to your card.";

        public Task<PaymentOutcome> ChargeAsync(PaymentRequest request, CancellationToken ct) => Task.FromResult(PaymentOutcome.Refused("The card was declined."));
    }

    /// <summary>
    /// Names without a stub go to PaymentProviders.Create, which is how "test" reaches the
    /// backend's own provider.
    /// </summary>
    private static IPaymentProvider Provider(string name) => name switch
    {
        "paying" => new PayingProvider(),
        "refusing" => new RefusingProvider(),
        _ => PaymentProviders.Create(name),
    };

    public static TheoryData<string> Providers => ["test", "paying", "refusing"];

    private static string Buy(string purchaseId, string productId) => Body.Of(new JsonObject { ["purchaseId"] = purchaseId, ["productId"] = productId });

    [Theory, MemberData(nameof(Providers))]
    public async Task APurchaseIsRecordedAsTheProviderAnsweredChargedOnceAndALimitIsCheckedBeforeCharging(string name)
    {
        var provider = new CountingProvider(Provider(name));
        var folder = Directory.CreateTempSubdirectory("quillmark-payments-").FullName;
        var host = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "service.db"), PasswordIterations = 1_000, DefaultCharts = [], PaymentProvider = provider,
        });
        await using var service = new Service(host, new BackendOptions(), null);
        var player = await service.NewPlayerAsync(Body.Unique("Payer"));

        var catalogue = JsonSerializer.Deserialize<StoreCatalogue>((await player.GetAsync(Routes.StoreProducts)).Text, ProtocolJson.Options)!;
        // The catalogue has to repeat what the configured provider says about itself, since this
        // is where a player reads it before buying.
        Assert.Equal((provider.ChargesNothing, provider.Notice), (catalogue.test, catalogue.notice));

        var id = Guid.NewGuid().ToString("N");
        var answers = new List<Answer>();
        // The purchase id stays the same in all three rounds. An accepted purchase is then
        // answered again without a new charge, while a refused one is tried afresh each time.
        for (var i = 0; i < 3; i++)
        {
            answers.Add(await player.PostAsync(Routes.StorePurchases, Buy(id, "zel_buff_pack"))); // the answer lost, asked again
        }

        var pending = JsonSerializer.Deserialize<PendingPurchasesAnswer>((await player.GetAsync(Routes.StorePendingPurchases)).Text, ProtocolJson.Options)!.purchases;
        // A refusal leaves nothing pending, so the sold-once check further down would have no
        // earlier purchase to run into; this row ends here.
        if (name == "refusing")
        {
            Assert.All(answers, a => Assert.Equal(402, a.Code));
            Assert.Equal(3, provider.Charges);
            Assert.Contains("declined", answers[0].Text, StringComparison.Ordinal);
            Assert.Empty(pending);
            return;
        }

        Assert.All(answers, a => Assert.Equal(200, a.Code));
        var bought = Assert.Single(pending);
        Assert.Equal(provider.ChargesNothing, bought.test);
        // Three answers of 200 came from a single charge: the second and third were replays.
        Assert.Equal(1, provider.Charges);

        // A pack sold once is refused before anyone is charged.
        var again = await player.PostAsync(Routes.StorePurchases, Buy(Guid.NewGuid().ToString("N"), "zel_buff_pack"));
        // The id is new, so this cannot be a replay; the 409 comes from the product's limit, and
        // the unchanged count shows that ChargeAsync was not reached.
        Assert.Equal((409, ErrorCodes.Duplicated), (again.Code, again.ErrorCode));
        Assert.Equal(1, provider.Charges);
    }
}
