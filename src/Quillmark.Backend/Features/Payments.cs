namespace Quillmark.Backend.Features;

/// <summary>
/// Where money changes hands. The store asks the provider to take the payment for a product at its
/// listed price before it records the purchase; whatever the provider answers is what the record
/// says, so a client can never make a purchase paid. A real provider is one more implementation.
/// </summary>
internal interface IPaymentProvider
{
    /// <summary>The name operators give with <c>serve --store</c>.</summary>
    string Name { get; }

    /// <summary>False when nothing is sold: the catalogue is empty and every purchase is refused.</summary>
    bool IsOpen { get; }

    /// <summary>True when the provider charges nothing: its purchases are tests and no revenue.</summary>
    bool ChargesNothing { get; }

    /// <summary>What operators and players are told about it at start and in the purchase dialog.</summary>
    string Notice { get; }

    /// <summary>Takes the payment for one purchase; the same purchase id again must not charge twice.</summary>
    Task<PaymentOutcome> ChargeAsync(PaymentRequest request, CancellationToken ct);
}

internal sealed record PaymentRequest(long AccountId, string PurchaseId, string ProductId, string Price);

/// <summary>Paid: the provider took the money (or, for a test, says it charged nothing); otherwise the reason.</summary>
internal sealed record PaymentOutcome(bool Paid, bool Test, string? Refusal)
{
    public static PaymentOutcome Refused(string reason) => new(false, false, reason);
}

/// <summary>The store that exists today: every purchase goes through and nothing is charged.</summary>
internal sealed class TestPaymentProvider : IPaymentProvider
{
    public const string StoreName = "test";
    public const string NoticeText = "Test store: nothing is charged.";

    public string Name => StoreName;

    public bool IsOpen => true;

    public bool ChargesNothing => true;

    public string Notice => NoticeText;

    public Task<PaymentOutcome> ChargeAsync(PaymentRequest request, CancellationToken ct) => Task.FromResult(new PaymentOutcome(true, true, null));
}

/// <summary>No store: nothing is listed and nothing can be bought.</summary>
internal sealed class ClosedPaymentProvider : IPaymentProvider
{
    public const string StoreName = "off";
    public const string NoticeText = "The store is closed.";

    public string Name => StoreName;

    public bool IsOpen => false;

    public bool ChargesNothing => true;

    public string Notice => NoticeText;

    public Task<PaymentOutcome> ChargeAsync(PaymentRequest request, CancellationToken ct) => Task.FromResult(PaymentOutcome.Refused(NoticeText));
}

internal static class PaymentProviders
{
    public static readonly IReadOnlyList<string> Names = [TestPaymentProvider.StoreName, ClosedPaymentProvider.StoreName];

    /// <summary>The provider named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No provider has that name.</exception>
    public static IPaymentProvider Create(string name) => name switch
    {
        TestPaymentProvider.StoreName => new TestPaymentProvider(),
        ClosedPaymentProvider.StoreName => new ClosedPaymentProvider(),
        _ => throw new ArgumentException("no store \"" + name + "\" (use " + string.Join(" or ", Names) + ")", nameof(name)),
    };
}
