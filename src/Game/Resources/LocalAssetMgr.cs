/*
 * Splits a clip path into the arguments of GameResMgr.LoadResource, which then searches pool,
 * bundles and built-in resources. The scene object loads go directly to C_ResMgr with the bare
 * name instead.
 */
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Resources;

/// <summary>The clip loader of the content audio: turns a clip path into module, type folder and name.</summary>
public class LocalAssetMgr : C_Singleton<LocalAssetMgr>
{
    private static readonly string[] AudioExtensions = { ".ogg", ".mp3", ".wav", ".aiff", ".wma", ".midi" };

    public string local_music = "Sound/";

    /// <summary>The clip of a path "module/folders/clip", or null; nothing is loaded with the preload flag.</summary>
    public AudioClip? Load_Music(string name, bool preload = false, bool forever = false)
    {
        if (string.IsNullOrEmpty(name))
        {
            PinyinQuest.Engine.Platform.Log.Error("播放的动画名字为空");
            return null;
        }
        // A path without "/" has no module to search in, so it is logged and gives null.
        var last = name.LastIndexOf('/');
        if (last < 0)
        {
            PinyinQuest.Engine.Platform.Log.Error("播放的动画名字没有/");
            return null;
        }
        var clip = name[(last + 1)..];
        var lower = clip.ToLowerInvariant();
        // The lower-cased name is searched for a known extension anywhere in it: "cat" becomes
        // "cat.ogg" and "cat.MP3" stays. The added ".ogg" also makes GameResMgr skip the
        // dependency walk.
        if (!AudioExtensions.Any(lower.Contains)) clip += ".ogg";
        var first = name.IndexOf('/');
        var module = name[..first];
        if (module == "common") module = "public";
        // For "common/sound/animal/cat" the module is "public", the type "sound/animal" and the
        // clip "cat.ogg".
        var type = name[(first + 1)..];
        var cut = type.LastIndexOf('/');
        if (cut >= 0) type = type[..cut];
        // Placed after the checks, so a malformed path is still logged.
        if (preload) return null;
        return GameResMgr.Instance.LoadResource<AudioClip>(clip, module, type, "", false, forever);
    }

    /// <summary>
    /// Only checks the name; nothing is released here.
    /// </summary>
    public void UnLoad_Music(string name)
    {
        if (string.IsNullOrEmpty(name)) PinyinQuest.Engine.Platform.Log.Error("播放的动画名字为空");
    }

    public SceneObject? LoadGobalRes(string name) => C_ResMgr.LoadResource<SceneObject>(name, "");
    public SceneObject? LoadUiRes(string name) => C_ResMgr.LoadResource<SceneObject>(name, "");
    public SceneObject? LoadAvatartRes(string name) => C_ResMgr.LoadResource<SceneObject>(name, "");
    public void UnLoadRes(string name, C_PoolChannel channel) { }
}
