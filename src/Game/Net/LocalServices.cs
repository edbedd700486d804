namespace PinyinQuest.Net;

/// <summary>
/// Starts the local services inside the game on 127.0.0.1 and a free port when the endpoints point
/// at them (the built-in hosts do; a shipped "http_request_config" may name other hosts), and
/// writes the real address into those host fields.
/// </summary>
public static partial class LocalServices
{
    /// <summary>The base address the built-in hosts start with until the services have their port.</summary>
    public const string PlaceholderBase = "http://127.0.0.1:0/";
}
