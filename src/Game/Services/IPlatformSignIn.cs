namespace ClutchDrop.Game;

/// <summary>The platform's game service: signs the local user in and gives the user's name and id.</summary>
public interface IPlatformSignIn
{
    /// <summary>Answers on the main thread: success with the user name and id, or failure.</summary>
    void Authenticate(Action<bool, string, string> done);
}
