using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// Signs the player in to the platform's game service (on the desktop: the signed-in user) and holds the account
/// key of the coin copy: the user name followed by the user id once signed in, a three-character placeholder before.
/// </summary>
public sealed class LeaderboardManager : Component
{
    public const string Placeholder = "xxx";

    public string email = Placeholder;

    public void kirjaaennenostoo()
    {
        if (OnlineServices.For(World).SignIn is not { } signIn)
        {
            Log.Message("Authentication failed");
            return;
        }
        signIn.Authenticate((ok, user, id) =>
        {
            if (IsDestroyed) return;
            if (!ok) { Log.Message("Authentication failed"); return; }
            // The id is half of the coin copy's login: the log shows only its start.
            Log.Message("Authentication successful " + user + " " + (id.Length > 4 ? id[..4] + "..." : id));
            email = user + id;
        });
    }
}
