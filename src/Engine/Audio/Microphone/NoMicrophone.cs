namespace PinyinQuest.Engine.Audio;

/// <summary>A machine without a microphone: no devices, and every start fails with a reason.</summary>
public sealed class NoMicrophone : IMicrophoneBackend
{
    public IReadOnlyList<string> Devices => Array.Empty<string>();

    public IMicrophoneCapture? Open(string? device, int frequency, out string error)
    {
        error = "no microphone found";
        return null;
    }

    public void Dispose() { }
}
