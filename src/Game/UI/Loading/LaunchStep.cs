namespace PinyinQuest.Shell;

/// <summary>
/// The flag that ends the running launch step: whoever finishes a step sets it (a reply, the
/// collection's push, a closed notice), and the launch tests and clears it every frame.
/// </summary>
public static class LaunchStep
{
    public static bool Finished;
}
