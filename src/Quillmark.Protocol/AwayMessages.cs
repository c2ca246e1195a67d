namespace Quillmark.Protocol;

/// <summary>
/// Body of <see cref="Routes.AwayClaim"/>: the stretch of time away, in service seconds since 1970,
/// from the last save to the boot that measured it.
/// </summary>
public sealed class AwayClaimRequest
{
    public long fromSeconds;
    public long untilSeconds;
}

/// <summary>The answer to an accepted claim: the service now counts every second before <c>claimedUntil</c> as paid.</summary>
public sealed class AwayClaimAnswer
{
    public long claimedUntil;
}
