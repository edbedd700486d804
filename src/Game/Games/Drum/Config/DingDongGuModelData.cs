using System.Numerics;

namespace JOV.Core.DingDongGu;

/// <summary>What one drum interlude's configuration file says (see <see cref="DingDongGuModelBase"/>).</summary>
public class DingDongGuModelData
{
    /// <summary>The interlude's scene template in "public/effect/prefab/".</summary>
    public string? jov;
    public string? jovAnimatorCtrl;
    public string? dingdongguAnimatorCtrl;
    public List<string> startAuidoList = new();
    public string errorAuido = "";
    public string rightAudio = "";
    /// <summary>Never filled: the reader keeps the answer in <see cref="DingDongGuModelBase.mAnswer"/>.</summary>
    public string rightOptionName = "";
    public Vector3 dingdongguPos;
    public List<string> OptionRes = new();
    public Dictionary<string, string> OptionAudioName = new();
    public Dictionary<string, Vector3> posDic = new();
    public Dictionary<string, Vector3> scaleDic = new();
    public Dictionary<string, Vector3> rotationDic = new();
    public Dictionary<string, Vector3> zhanshiposDic = new();
}
