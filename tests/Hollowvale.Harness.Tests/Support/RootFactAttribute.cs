namespace Hollowvale.Harness.Tests.Support;

/// <summary>
/// A test that changes the machine as only root may (mounting a file system, running the game as another
/// user); skipped, with the reason, for anyone else.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    public static bool IsRoot => Environment.UserName == "root";

    public RootFactAttribute(bool needsSetpriv = false)
    {
        if (!IsRoot) Skip = "Needs root (to mount a small file system, or to run the game as another user).";
        else if (needsSetpriv && !File.Exists("/usr/bin/setpriv")) Skip = "Needs setpriv to run the game as another user.";
    }
}
