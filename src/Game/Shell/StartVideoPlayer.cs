using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Shell;

/// <summary>
/// The start screen's video player. The desktop build has no video decoder: preparing reports the
/// file and finishes at once, and playing ends at once, so the screen closes as after a short video.
/// </summary>
public class StartVideoPlayer : Behaviour
{
    public string url = "";
    [NotSerialized] public Camera? targetCamera;
    public bool isPrepared;
    public bool isPlaying;

    public void Prepare()
    {
        if (!File.Exists(url)) Log.Warning("StartVideoPlayer: no video at " + url);
        isPrepared = true;
    }

    public void Play() => isPlaying = false;

    public void Stop() => isPlaying = false;
}
