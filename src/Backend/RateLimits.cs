using System.Threading.RateLimiting;

namespace ClutchDrop.Backend;

/// <summary>
/// Token buckets per client address and per account: each refills its per-second allowance every second and
/// holds up to two seconds' worth, so a board's four calls in a row pass while a flood is cut.
/// </summary>
public sealed class RateLimits : IDisposable
{
    readonly PartitionedRateLimiter<string> _addresses;
    readonly PartitionedRateLimiter<long> _accounts;

    public RateLimits(int perAddress, int perAccount)
    {
        _addresses = PartitionedRateLimiter.Create<string, string>(a => RateLimitPartition.GetTokenBucketLimiter(a, _ => Bucket(perAddress)));
        _accounts = PartitionedRateLimiter.Create<long, long>(a => RateLimitPartition.GetTokenBucketLimiter(a, _ => Bucket(perAccount)));
    }

    static TokenBucketRateLimiterOptions Bucket(int perSecond) => new()
    {
        TokenLimit = perSecond * 2,
        TokensPerPeriod = perSecond,
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    public bool AllowAddress(string address)
    {
        using var lease = _addresses.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    public bool AllowAccount(long account)
    {
        using var lease = _accounts.AttemptAcquire(account);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        _addresses.Dispose();
        _accounts.Dispose();
    }
}
