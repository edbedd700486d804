namespace PinyinQuest.Host;

/// <summary>
/// The activity that hosts the game. The game calls it by method name with text, whole-number or
/// no arguments; it answers later by calling a named method of a named engine object
/// (<see cref="HostMessenger"/>), always on the main loop.
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls a host method that returns nothing.</summary>
    void Call(string method, params object[] args);

    /// <summary>Calls a host method that returns a value; the default value when the host has no such method.</summary>
    T? Call<T>(string method, params object[] args);
}

/// <summary>The activity of this run (set by the program before the game starts; none in a bare test).</summary>
public static class HostActivity
{
    public static IHostActivity? Current { get; set; }
}
