using PinyinQuest.Audio;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;

namespace PinyinQuest.Tests.Audio;

/// <summary>
/// A booted game whose built-in resources are a temporary folder of generated WAV clips with exact
/// lengths, stepped in frames of 1/40 s.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public const float Frame = 1f / 40f;
    private const int Rate = 2000;
    private readonly string root = Path.Combine(Path.GetTempPath(), "pinyin-audio-" + Guid.NewGuid().ToString("N"));

    public AudioFixture(bool boot = true, Action? beforeBoot = null)
    {
        AudioMgr.m_strBGM = "";
        Game = new GameTestHost(bootFramework: false);
        Game.Host.Runtime.Services.Set(new ResourceFolder(root, BuiltinResources.StreamingFolder));
        beforeBoot?.Invoke();
        if (boot) Shell.BootScene.Build();
    }

    public GameTestHost Game { get; }

    /// <summary>The folder that stands for the content (below it, "PackagingResources/").</summary>
    public string Root => root;

    /// <summary>Writes a silent WAV clip at a path below "PackagingResources/" ("public/sound/line_a"; an extension is dropped).</summary>
    public AudioClip Add(string path, float seconds)
    {
        var rel = Path.ChangeExtension(path, null)!;
        var file = Path.Combine(root, "PackagingResources", rel + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var clip = AudioClip.FromSamples(Path.GetFileName(rel), new float[(int)Math.Round(seconds * Rate)], 1, Rate);
        clip.TryGetPlayableBytes(out _, out var wav);
        File.WriteAllBytes(file, wav);
        return BuiltinResources.Load<AudioClip>("PackagingResources/" + rel)!;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Host.Step(Frame);
    }

    public void Dispose()
    {
        AudioMgr.m_strBGM = "";
        Engine.Core.GameTime.TimeScale = 1;
        Game.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
