/*
 * Registers a parser for controllers and one for clips when the module loads; both go through the
 * shared text decoding below. Both list .json, so that extension alone does not tell the two
 * apart.
 */
using System.Runtime.CompilerServices;
using System.Text;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Animation;

/// <summary>Registers controllers and clips as asset kinds when the engine loads.</summary>
internal static class AnimationAssets
{
#pragma warning disable CA2255 // the engine registers its own asset kinds once, before any load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetImporters.Register(typeof(AnimatorController), new[] { ".controller", ".json" },
            static (name, _, bytes) => AnimatorController.Parse(Text(bytes), name));
        AssetImporters.Register(typeof(AnimationClip), new[] { ".anim", ".json" },
            static (name, _, bytes) => AnimationClip.Parse(Text(bytes), name));
    }

    /// <summary>
    /// GetString keeps a leading byte order mark, which the JSON parser rejects.
    /// </summary>
    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
}
