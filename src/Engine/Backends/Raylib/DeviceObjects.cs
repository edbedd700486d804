namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// How many objects the window's devices hold: textures, render targets and meshes on the graphics
/// device, playing or ready voices on the audio device, and how often glyph atlases were built. A
/// count that only grows while a screen stands still is memory that is never given back.
/// </summary>
public static class DeviceObjects
{
    public static int Textures { get; internal set; }
    public static int Targets { get; internal set; }
    public static int Meshes { get; internal set; }
    public static int Voices { get; internal set; }
    public static int FontBuilds { get; internal set; }

    public static string Summary => $"{Textures} textures, {Targets} render targets, {Meshes} meshes, {Voices} voices, {FontBuilds} atlas builds";
}
