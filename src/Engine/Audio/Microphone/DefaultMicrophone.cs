namespace PinyinQuest.Engine.Audio;

/// <summary>
/// How a host makes its microphone when the runtime has none set (the window host records through
/// SDL3); the backend is made on first use of the microphone. Without one a runtime has no microphone.
/// </summary>
public sealed class DefaultMicrophone(Func<IMicrophoneBackend> make)
{
    public IMicrophoneBackend Make() => make();
}
