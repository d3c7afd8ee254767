using System.Runtime.ExceptionServices;

namespace ClutchDrop.Engine;

/// <summary>
/// Which failures the engine lets through. A component that throws is logged and the game goes on, since
/// one faulty callback should not end a ride; but some failures say the program itself cannot go on
/// (memory is gone, or code or a native library it needs is missing or broken, as a bad build or trimming
/// leaves it): those leave the frame loop, and the host ends the game with a crash report.
/// </summary>
public static class Failure
{
    public static bool IsFatal(Exception e) => e is OutOfMemoryException or InsufficientExecutionStackException
        or TypeLoadException or MissingMemberException or TypeInitializationException
        or BadImageFormatException or InvalidProgramException or AccessViolationException;

    /// <summary>Throws a fatal failure on, with its own stack; returns for any other.</summary>
    public static void RethrowIfFatal(Exception e)
    {
        if (IsFatal(e)) ExceptionDispatchInfo.Throw(e);
    }
}
