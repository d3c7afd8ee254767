using System.Buffers.Binary;
using System.Security.Cryptography;
using ClutchDrop.Backend.Storage;

namespace ClutchDrop.Backend;

/// <summary>
/// Session tickets: the account, the end of the session and a random part, signed with the database's ticket
/// key (HMAC-SHA256). A server checks a ticket without asking the database, and every server on the same
/// database takes the tickets of the others. A changed byte, another key or a past end refuses it.
/// </summary>
public sealed class Sessions
{
    const int Body = 24, Mac = 32;

    readonly IBackendStore _store;
    readonly TimeSpan _lifetime;
    byte[]? _key;

    public Sessions(IBackendStore store, TimeSpan lifetime)
    {
        _store = store;
        _lifetime = lifetime;
    }

    /// <summary>Reads (or makes) the database's ticket key; before this no ticket is issued or taken.</summary>
    public async Task InitialiseAsync() => _key = await _store.TicketKeyAsync();

    public string Issue(long account)
    {
        var ticket = new byte[Body + Mac];
        BinaryPrimitives.WriteInt64BigEndian(ticket, account);
        BinaryPrimitives.WriteInt64BigEndian(ticket.AsSpan(8), (DateTimeOffset.UtcNow + _lifetime).ToUnixTimeSeconds());
        RandomNumberGenerator.Fill(ticket.AsSpan(16, 8));
        HMACSHA256.HashData(Key, ticket.AsSpan(0, Body), ticket.AsSpan(Body));
        return Convert.ToBase64String(ticket).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The account a ticket belongs to, or null for a ticket that is malformed, forged or expired.</summary>
    public long? Check(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 100) return null;
        var bytes = FromBase64Url(ticket);
        if (bytes is not { Length: Body + Mac }) return null;
        Span<byte> expected = stackalloc byte[Mac];
        HMACSHA256.HashData(Key, bytes.AsSpan(0, Body), expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, bytes.AsSpan(Body))) return null;
        if (BinaryPrimitives.ReadInt64BigEndian(bytes.AsSpan(8)) <= DateTimeOffset.UtcNow.ToUnixTimeSeconds()) return null;
        return BinaryPrimitives.ReadInt64BigEndian(bytes);
    }

    byte[] Key => _key ?? throw new InvalidOperationException("the ticket key is not read yet");

    static byte[]? FromBase64Url(string s)
    {
        var b64 = s.Replace('-', '+').Replace('_', '/');
        b64 += (b64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try { return Convert.FromBase64String(b64); }
        catch (FormatException) { return null; }
    }
}
