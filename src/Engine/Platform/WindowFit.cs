namespace PinyinQuest.Engine.Platform;

/// <summary>The size a window opens at on a monitor smaller than it asks for.</summary>
public static class WindowFit
{
    /// <summary>Room left to the desktop's own bars and the window's title: the window takes at most this share of
    /// the monitor's width and height.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>The asked size when it fits the monitor; otherwise the largest size of the same shape inside the
    /// monitor's share. An unknown monitor (zero or negative size) leaves the asked size.</summary>
    public static (int Width, int Height) Inside(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        if (width <= monitorWidth && height <= monitorHeight) return (width, height);
        float scale = Math.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
