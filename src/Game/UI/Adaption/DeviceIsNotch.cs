using PinyinQuest.Engine.Core;

namespace PinyinQuest.UI;

/// <summary>Whether the screen is long enough to have a notch (at least 2.1 : 1).</summary>
public static class DeviceIsNotch
{
    public static bool IsNotch() => IsNotchRatio(App.ScreenWidth, App.ScreenHeight);

    public static bool IsNotchRatio(int width, int height) => height > 0 && (float)width / height >= 2.1f;
}
