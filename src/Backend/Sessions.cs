using System.Collections.Concurrent;
using System.Security.Cryptography;
using ClutchDrop.Backend.Storage;

namespace ClutchDrop.Backend;

/// <summary>
/// Session tickets: 32 random bytes handed to the player at login. The database keeps only their SHA-256,
/// so a copy of it lets nobody in; a process remembers tickets it has checked until they expire.
/// </summary>
public sealed class Sessions
{
    const int CacheLimit = 200_000;

    readonly IBackendStore _store;
    readonly TimeSpan _lifetime;
    readonly ConcurrentDictionary<string, (long Account, DateTimeOffset Expires)> _known = new();

    public Sessions(IBackendStore store, TimeSpan lifetime)
    {
        _store = store;
        _lifetime = lifetime;
    }

    public async Task<string> IssueAsync(long account)
    {
        var ticket = Base64Url(RandomNumberGenerator.GetBytes(32));
        var hash = Hash(ticket);
        var expires = DateTimeOffset.UtcNow + _lifetime;
        await _store.AddSessionAsync(hash, account, expires);
        Remember(hash, account, expires);
        return ticket;
    }

    /// <summary>The account a ticket belongs to, or null for a ticket that is unknown, malformed or expired.</summary>
    public async Task<long?> CheckAsync(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 100) return null;
        var hash = Hash(ticket);
        var now = DateTimeOffset.UtcNow;
        if (_known.TryGetValue(hash, out var k))
        {
            if (k.Expires > now) return k.Account;
            _known.TryRemove(hash, out _);
            return null;
        }
        // Issued by another server on the same database, or before this one started.
        var account = await _store.FindSessionAsync(hash, now);
        if (account is { } a) Remember(hash, a, now + TimeSpan.FromMinutes(5));
        return account;
    }

    void Remember(string hash, long account, DateTimeOffset until)
    {
        if (_known.Count >= CacheLimit) _known.Clear();
        _known[hash] = (account, until);
    }

    static string Hash(string ticket) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(ticket)));

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
