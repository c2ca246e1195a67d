namespace Quillmark.Protocol;

/// <summary>
/// Body of <see cref="Routes.AwayClaim"/>. It names no times and no amounts: the service measures
/// the stretch on its own clock and works out the pay.
/// </summary>
public sealed class AwayClaimRequest
{
    /// <summary>The sponsored video was watched (or could not load): the pay is doubled.</summary>
    public bool video;
}

/// <summary>
/// Answer of <see cref="Routes.Away"/> (what is due, once) and of an accepted claim (what was paid,
/// doubled for the video): the stretch in service seconds since 1970 and the amounts. The game shows
/// and credits exactly these.
/// </summary>
public sealed class AwayClaimAnswer
{
    public long fromSeconds;
    public long untilSeconds;
    /// <summary>The part of the stretch paid (the cap).</summary>
    public long paidSeconds;
    public long coin;
    public long exp;
    public long heart;
    /// <summary>After a claim, every second before this counts as paid.</summary>
    public long claimedUntil;
}
