using PinyinQuest.Engine.Core;
using PinyinQuest.Shell;

namespace PinyinQuest.Dev;

/// <summary>
/// The desktop host's speech for a part shown alone (the speech demo, a developer story): shown alone the app
/// has no host, so a speech round would wait for a permission answer that never comes and count as passed. This
/// hangs the desktop host on the bridge: it records from the run's microphone (the real one in a window, the
/// autoplay child's voice) and sends the take to the local services, as in the full app.
/// </summary>
public static class DesktopSpeech
{
    public static void Connect()
    {
        Host.HostActivity.Current ??= new Host.DesktopActivity(EngineRuntime.Current)
        {
            SpeechEvaluateAddress = () => Net.LocalServices.BaseAddress.Length == 0 ? "" : Net.LocalServices.BaseAddress + "speech/evaluate",
        };
        GameHelper.GetInstance().m_AndroidJavaObject = Host.HostActivity.Current;
        EditorFramework.ConnectSpeech();
    }
}
