using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Tests.Audio;

/// <summary>
/// A booted game whose audio clips come from a table of generated clips with exact lengths
/// (path "PackagingResources/..." without extension to clip), stepped in frames of 1/40 s.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public const float Frame = 1f / 40f;
    public readonly Dictionary<string, AudioClip> Clips = new(StringComparer.OrdinalIgnoreCase);

    public AudioFixture(bool boot = true, Action? beforeBoot = null)
    {
        AudioMgr.m_strBGM = "";
        Game = new GameTestHost(bootFramework: false);
        beforeBoot?.Invoke();
        if (boot) Shell.BootScene.Build();
        AudioClipLoader.BuiltIn = p => Clips.TryGetValue(p, out var c) ? c : null;
    }

    public GameTestHost Game { get; }

    /// <summary>Adds a clip at a content path such as "public/sound/line_a" (".ogg" and the like dropped).</summary>
    public AudioClip Add(string path, float seconds)
    {
        var frames = (int)Math.Round(seconds * 8000);
        var clip = AudioClip.FromSamples(Path.GetFileNameWithoutExtension(path), new float[frames], 1, 8000);
        var key = "PackagingResources/" + path;
        var dot = key.LastIndexOf('.');
        if (dot > key.LastIndexOf('/')) key = key[..dot];
        Clips[key] = clip;
        return clip;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Host.Step(Frame);
    }

    public void Dispose()
    {
        AudioClipLoader.UseBuiltInResources();
        AudioMgr.m_strBGM = "";
        Engine.Core.GameTime.TimeScale = 1;
        Game.Dispose();
    }
}
