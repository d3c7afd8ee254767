using System.Security.Cryptography;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The desktop's signed-in user as the platform account: the user name, and an id made of random digits the first
/// time and kept in the data folder. The id is what keeps the coin copy one's own, so it is never a guessable
/// number such as the system's user number.
/// </summary>
public sealed class LocalUserSignIn : IPlatformSignIn
{
    const string IdFile = "platform-user-id";

    readonly string _dataFolder;
    readonly MainThreadQueue _answers;
    readonly Func<string> _userName;

    public LocalUserSignIn(string dataFolder, MainThreadQueue answers, Func<string>? userName = null)
    {
        _dataFolder = dataFolder;
        _answers = answers;
        _userName = userName ?? (() => Environment.UserName);
    }

    public void Authenticate(Action<bool, string, string> done)
    {
        string user = "", id = "";
        bool ok;
        try
        {
            user = _userName();
            id = ReadOrMakeId();
            ok = user.Length > 0 && id.Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("the local user could not be signed in: " + e.Message);
            ok = false;
        }
        _answers.Post(() => done(ok, user, id));
    }

    string ReadOrMakeId()
    {
        var path = Path.Combine(_dataFolder, IdFile);
        if (File.Exists(path))
        {
            var kept = File.ReadAllText(path).Trim();
            if (kept.Length == 32 && kept.All(Uri.IsHexDigit)) return kept;
        }
        Directory.CreateDirectory(_dataFolder);
        var made = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        File.WriteAllText(path, made);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return made;
    }
}
