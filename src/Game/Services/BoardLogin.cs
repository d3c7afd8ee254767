namespace ClutchDrop.Game;

/// <summary>The installation's backend login: random, made at the first login, kept in the profile, never shown.</summary>
public static class BoardLogin
{
    public static string Identity(ProfileStore p)
    {
        var id = p.readText(ProfileKeys.BoardIdentity);
        if (id.Length >= 16) return id;
        id = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        p.writeText(ProfileKeys.BoardIdentity, id);
        return id;
    }
}
