using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Audio;

/// <summary>
/// Fetches a sound file from a "file://" path or an http(s) address in the background and makes a
/// clip of it; a routine can wait on it. <see cref="Error"/> is set when the fetch or the file failed.
/// </summary>
public sealed class AudioClipRequest : IPendingOperation
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private volatile bool done;

    private AudioClipRequest(string address) => Address = address;

    public string Address { get; }
    public bool IsDone => done;
    public AudioClip? Clip { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Starts the fetch; the extension names the file kind (".mp3" unless told).</summary>
    public static AudioClipRequest Get(string address, string extension = ".mp3")
    {
        var r = new AudioClipRequest(address);
        _ = Task.Run(() => r.Fetch(extension));
        return r;
    }

    private async Task Fetch(string extension)
    {
        try
        {
            byte[] bytes;
            if (!Uri.TryCreate(Address, UriKind.Absolute, out var uri)) { Finish(null, $"not an address: {Address}"); return; }
            if (uri.IsFile) bytes = await File.ReadAllBytesAsync(uri.LocalPath).ConfigureAwait(false);
            else if (uri.Scheme is "http" or "https") bytes = await Http.GetByteArrayAsync(uri).ConfigureAwait(false);
            else { Finish(null, $"unsupported address: {Address}"); return; }
            var name = Path.GetFileNameWithoutExtension(uri.LocalPath);
            var clip = AudioClip.FromBytes(name, extension, bytes);
            Finish(clip, clip == null ? $"not a sound file: {Address}" : null);
        }
        catch (Exception ex)
        {
            Finish(null, ex.Message);
        }
    }

    private void Finish(AudioClip? clip, string? error)
    {
        Clip = clip;
        Error = error;
        done = true;
    }
}
