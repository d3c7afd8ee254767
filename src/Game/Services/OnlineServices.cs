using System.Runtime.CompilerServices;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The outside services a world's components reach: the backend and the platform sign-in. A host installs them;
/// a world without them (a headless run, a test that needs none) has none, and the chains that need one log so and stop.
/// </summary>
public sealed class OnlineServices
{
    static readonly ConditionalWeakTable<World, OnlineServices> Installed = new();

    public IBackendClient? Backend { get; init; }
    public IPlatformSignIn? SignIn { get; init; }

    public static OnlineServices For(World world) => Installed.TryGetValue(world, out var s) ? s : None;

    public static void Install(World world, OnlineServices services) => Installed.AddOrUpdate(world, services);

    static readonly OnlineServices None = new();
}
