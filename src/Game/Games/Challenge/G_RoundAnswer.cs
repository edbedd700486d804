using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>The syllable challenge's answers (one a round and a heart) and the start and tip voices of its two layouts.</summary>
public class G_RoundAnswer : Behaviour
{
    private const string Voice = "g_dachuangguan/sound/";

    public List<string> _AnswerList = new();
    public List<string> _AudioStartArray1 = [Voice + "spyx_002", Voice + "spyx_003"];
    public List<string> _AudioStartArray2 = [Voice + "spyx_003", Voice + "spyx_005", Voice + "spyx_006", Voice + "spyx_007"];
    public List<string> _AudioTipsArray1 = [Voice + "spyx_002", Voice + "spyx_003", Voice + "spyx_004"];
    public List<string> _AudioTipsArray2 = [Voice + "spyx_003", Voice + "spyx_004", Voice + "spyx_005", Voice + "spyx_006", Voice + "spyx_007"];

    public List<string> GetAnswerList() => _AnswerList;

    /// <summary>The start voices of the two-part layout (true) or of the three-part one.</summary>
    public List<string> GetAudioStartArray(bool is2p) => is2p ? _AudioStartArray1 : _AudioStartArray2;

    public List<string> GetAudioTipsArray(bool is2p) => is2p ? _AudioTipsArray1 : _AudioTipsArray2;
}
