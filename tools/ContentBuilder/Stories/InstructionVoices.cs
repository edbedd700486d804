namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The lines that tell the child what to do at a wait of a story (run, clear the leaves) and the drum
/// interludes' questions, read by <see cref="VoiceWriter"/>. The Ogg stream's serial number, random in the
/// encoder, is set to one fixed value, so the same text always gives the same bytes.
/// </summary>
public static class InstructionVoices
{
    public const string Voice = "cmn-latn-pinyin";
    public const uint Serial = 0x50514C31;

    /// <summary>Lines of "public/sound": name and text.</summary>
    public static readonly (string Name, string Text)[] Lines =
    [
        ("story_run", "按住屏幕不要松开，我们一起跑起来吧！"),
        ("story_leaves", "用手指把树叶拖走吧！"),
        ("ddg_a_02", "哪个是 ā 呢？点一点吧！"),
        ("ddg_a_right", "对啦！就是 ā！"),
        ("ddg_wu_02", "哪个是鱼呢？点一点吧！"),
        ("ddg_wu_right", "对啦！就是鱼！"),
    ];

    /// <summary>Makes every line of "PackagingResources/public/sound" (each run); false when a tool is missing or fails.</summary>
    public static bool Write(VoiceWriter voices)
    {
        foreach (var (name, text) in Lines)
            if (!voices.Speak(Path.Combine("PackagingResources", StoryVoices.Shared, "sound", name + ".ogg"), text)) return false;
        return true;
    }

    /// <summary>The Ogg pages with their stream serial set to <paramref name="serial"/> and their checksums made again.</summary>
    public static byte[] FixSerial(byte[] ogg, uint serial)
    {
        var pos = 0;
        while (pos + 27 <= ogg.Length && ogg[pos] == 'O' && ogg[pos + 1] == 'g' && ogg[pos + 2] == 'g' && ogg[pos + 3] == 'S')
        {
            int segments = ogg[pos + 26];
            if (pos + 27 + segments > ogg.Length) break;
            var body = 0;
            for (var i = 0; i < segments; i++) body += ogg[pos + 27 + i];
            var length = 27 + segments + body;
            if (pos + length > ogg.Length) break;
            BitConverter.TryWriteBytes(ogg.AsSpan(pos + 14, 4), serial);
            ogg.AsSpan(pos + 22, 4).Clear();
            BitConverter.TryWriteBytes(ogg.AsSpan(pos + 22, 4), Crc(ogg.AsSpan(pos, length)));
            pos += length;
        }
        return ogg;
    }

    private static readonly uint[] CrcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The Ogg page checksum: CRC-32 with the polynomial 0x04C11DB7, not reflected, starting at zero.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (var b in page) crc = (crc << 8) ^ CrcTable[((crc >> 24) & 0xFF) ^ b];
        return crc;
    }
}
