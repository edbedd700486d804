namespace PinyinQuest.Services;

/// <summary>The services' calendar time (settable in tests).</summary>
public sealed class ServicesClock(TimeProvider time)
{
    public DateTimeOffset Now => time.GetUtcNow();
    public long UnixSeconds => Now.ToUnixTimeSeconds();
}
