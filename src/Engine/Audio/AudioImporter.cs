using System.Runtime.CompilerServices;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Audio;

/// <summary>Registers the sound file kinds with the asset importers when the engine loads.</summary>
internal static class AudioImporter
{
    public static readonly string[] Extensions = { ".wav", ".ogg", ".mp3" };

#pragma warning disable CA2255 // the engine registers its own asset kinds once, before any load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
        => AssetImporters.Register(typeof(AudioClip), Extensions, static (name, ext, bytes) => AudioClip.FromBytes(name, ext, bytes));
}
