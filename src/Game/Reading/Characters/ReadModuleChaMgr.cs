/*
 * Swaps the character on show when the syllable changes. InitChaData and SetChaPos come first,
 * since OpenChaByPinyin needs the table and the parent they set. Each successful lookup puts the
 * previous character away, loads the new model and adds the collider, CharacterShow and
 * CharacterAnim that PutAway later removes. _CurCharacter is the character on show, or null.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Reading;

/// <summary>Reads the character table and shows the character of the current syllable under the player root.</summary>
public class ReadModuleChaMgr : Behaviour
{
    [NotSerialized] public DezEzoDiriModuleChaData? _ChaDataReader;
    public string _Flag = "";
    [NotSerialized] public SceneObject? _CurCharacter;
    [NotSerialized] public Transform? _ChaTemp;
    [NotSerialized] public Transform? _UseGo;

    /// <summary>
    /// An inactive holder for characters put away, created on first use and again if it has been
    /// destroyed. Being inactive, it keeps its children hidden.
    /// </summary>
    public Transform UseGo
    {
        get
        {
            if (_UseGo.IsAlive()) return _UseGo!;
            var o = new SceneObject("UseGo");
            o.Transform.SetParent(Transform, false);
            o.SetActive(false);
            return _UseGo = o.Transform;
        }
    }

    public ReadModuleChaMgr InitChaData()
    {
        _ChaDataReader = new DezEzoDiriModuleChaData(ReadModuleConstData.ConfigPath_Res);
        return this;
    }

    public ReadModuleChaMgr SetChaPos(Transform? chaTemp)
    {
        _ChaTemp = chaTemp;
        return this;
    }

    public SceneObject? OpenChaByPinyin(string? pinyin)
    {
        if (string.IsNullOrEmpty(pinyin)) { Log.Error("OpenScene error with null pinyin"); return null; }
        var data = _ChaDataReader?.GetChaData(pinyin);
        // This return comes before PutAway, so a syllable missing from the table leaves the
        // previous character on show; the caller clears it with OpenChaUnknowm. A model that fails
        // to load returns null after the old character has already gone.
        if (data == null) { Log.Error("获取读一读角色数据失败" + pinyin); return null; }
        PutAway();
        _Flag = pinyin;
        var cha = Game_minorHelper.LoadRes<SceneObject>(data.PinYin_Model, true, false);
        if (cha == null) return null;
        cha.SetActive(true);
        cha.Transform.SetParent(_ChaTemp, false);
        Game_minorHelper.InitGameObject(cha, 0, 0, 0, 0, 0, 0, 1);
        SetParentBounds.AddBoxCollider(cha.Transform);
        if (cha.GetComponent<CharacterShow>() == null) cha.AddComponent<CharacterShow>();
        var anim = cha.GetComponent<CharacterAnim>() ?? cha.AddComponent<CharacterAnim>();
        anim.InitAnimator(data);
        _CurCharacter = cha;
        return cha;
    }

    /// <summary>A syllable that is not open: the character shown goes away.</summary>
    public void OpenChaUnknowm(string? pinyin)
    {
        PutAway();
        _Flag = pinyin ?? "";
    }

    private void PutAway()
    {
        // The field is cleared before the alive check, so it never keeps pointing at a destroyed
        // character.
        var cha = _CurCharacter;
        _CurCharacter = null;
        if (!cha.IsAlive()) return;
        // What OpenChaByPinyin added is removed before the object is despawned, so an instance
        // that is handed out again does not start with an old collider or animator setup.
        foreach (var c in cha!.GetComponents<BoxCollider>()) World.Destroy(c);
        if (cha.GetComponent<CharacterShow>() is { } show) World.Destroy(show);
        if (cha.GetComponent<CharacterAnim>() is { } anim) World.Destroy(anim);
        Game_minorHelper.DespawnGameObject(cha);
        cha.Transform.SetParent(UseGo, false);
    }

    public void ResetData()
    {
        PutAway();
        _Flag = "";
    }

    public void ClearExit() => ResetData();
}
