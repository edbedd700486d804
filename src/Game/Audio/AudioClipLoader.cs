using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Audio;

/// <summary>
/// Where the audio services get their clips: the built-in resources ("PackagingResources/..." paths
/// without extension, any letter case). <see cref="BuiltIn"/> is the one lookup, so the resource
/// loader can take its place.
/// </summary>
public static class AudioClipLoader
{
    public const string FrameworkEffectFolder = "PackagingResources/c_framework/audio/sound_effect/";

    /// <summary>The built-in clip at a resource path (without extension); null when there is none.</summary>
    public static Func<string, AudioClip?> BuiltIn { get; set; } = LoadFromContent;

    /// <summary>Goes back to the built-in resources after <see cref="BuiltIn"/> was replaced.</summary>
    public static void UseBuiltInResources() => BuiltIn = LoadFromContent;

    /// <summary>
    /// A content clip by its path of module, type folders and name ("public/sound/public_sd_024.ogg"):
    /// "common" as module reads as "public", a name without a sound extension gets ".ogg", and the
    /// built-in clip "PackagingResources/" + module + "/" + type + "/" + name is loaded. With
    /// <paramref name="preload"/> set nothing is loaded.
    /// </summary>
    public static AudioClip? LoadMusic(string? path, bool preload, bool forever)
    {
        if (string.IsNullOrEmpty(path)) { Log.Error("播放的动画名字为空"); return null; }
        var last = path.LastIndexOf('/');
        if (last < 0) { Log.Error("播放的动画名字没有/"); return null; }
        var name = path[(last + 1)..];
        var lower = name.ToLowerInvariant();
        if (!new[] { ".ogg", ".mp3", ".wav", ".aiff", ".wma", ".midi" }.Any(lower.Contains)) name += ".ogg";
        var first = path.IndexOf('/');
        var module = path[..first];
        if (module == "common") module = "public";
        var rest = path[(first + 1)..];
        var cut = rest.LastIndexOf('/');
        var type = cut >= 0 ? rest[..cut] : rest;
        if (preload) return null;
        return LoadResource(name, module, type);
    }

    /// <summary>A clip by name, module folder and type folder below "PackagingResources/".</summary>
    public static AudioClip? LoadResource(string name, string module, string type)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var clip = BuiltIn("PackagingResources/" + module + "/" + type + "/" + WithoutExtension(name));
        if (clip == null) Log.Error($"-----------------------------------resName = {name}, exResPath = , is null");
        return clip;
    }

    /// <summary>A framework interface sound by name.</summary>
    public static AudioClip? LoadFrameworkEffect(string name)
        => string.IsNullOrEmpty(name) ? null : BuiltIn(FrameworkEffectFolder + WithoutExtension(name));

    private static string WithoutExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static AudioClip? LoadFromContent(string resourcePath) => BuiltinResources.Load<AudioClip>(resourcePath);
}
