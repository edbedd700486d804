using PinyinQuest.Audio;
using PinyinQuest.Collection;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace JOV.Core;

/// <summary>
/// Runs one picture book from start to end: the module light and background screen, the 3D book, the tap
/// interaction once the book is open, the module sounds, and the end, which tears everything down, runs
/// the request's callback and destroys the module (the next book gets a new one). Leaving the story from
/// the pause screen ends it too; that registration is dropped at the end. A book that cannot open ends at once.
/// </summary>
public class TuJianMoudleMgr : C_MonoSingleton<TuJianMoudleMgr>
{
    [NotSerialized] public ShowBookMgr? _ShowBook;
    [NotSerialized] public TuJianMoudleData? _TuJianMoudleData;
    [NotSerialized] public TuJianBase? _TuJianMgr;
    [NotSerialized] public bool _startUpdate;
    [NotSerialized] public TuJianView? _TuJianView;
    [NotSerialized] public EmptyTuJianModel? _EmptyTuJianModel;
    [NotSerialized] public MoudleLightMgr? _MoudleLightMgr;
    public string MoudleSoundName = "public/sound/common_2.ogg";
    public string EmptyTuJianFilePath = "EmptyTuJianWordAudio";
    public string FullTuJianFilePath = "FullBookWord";
    public string moudleName = "TuJian";
    public string EmptyExitSound = "public/sound/common_4.ogg";

    /// <summary>The end has run (the module is gone or going).</summary>
    [NotSerialized] public bool Ended;
    /// <summary>The book being opened is the full one.</summary>
    [NotSerialized] public bool Full;

    public bool Playing => _TuJianMgr != null;

    private static AudioManager Audio => AudioManager.Instance;

    public void ShowEmptyTuJian(TuJianMoudleData data) => Begin(data, false);

    public void ShowFullEnergyTuJian(TuJianMoudleData data) => Begin(data, true);

    private void Begin(TuJianMoudleData data, bool full)
    {
        Full = full;
        InitLight();
        _EmptyTuJianModel = new EmptyTuJianModel();
        _EmptyTuJianModel.ReadFile(full ? FullTuJianFilePath : EmptyTuJianFilePath, moudleName);
        _startUpdate = false;
        _TuJianMoudleData = data;
        _TuJianMgr = null;
        InitView();
        _ShowBook = full ? new ShowFullTuJianBookMgr() : new ShowBookMgr();
        var pause = PauseUIMoudleMgr.GetInstance();
        pause.mGameGoMainCityAction -= ShowFullEnergyTuJianOver;
        pause.mGameGoMainCityAction += ShowFullEnergyTuJianOver;
        if (!_ShowBook.OnEnter(_EmptyTuJianModel, data?.mWordArr, data?.mTransformList, full ? ShowFullEnergyBookOver : ShowEmptyBookOver))
        {
            // a book that cannot open would hold the story for good: end the run, which moves the story on
            JovDebugger.LogError("图鉴打不开，图鉴模块结束: " + data?.mWordArr);
            Quit();
            return;
        }
        _MoudleLightMgr?.TurnWith(_ShowBook.BookCamera);
    }

    public void ShowEmptyBookOver() => HandOver(new EmptyTuJianMgr(), EmptyQuit);

    public void ShowFullEnergyBookOver() => HandOver(new FullTuJianMgr(), ShowFullEnergyTuJianOver);

    private void HandOver(TuJianBase interaction, Action end)
    {
        Audio.PlayerSound(MoudleSoundName, false, null);
        if (_TuJianMoudleData == null || Ended) return;
        _TuJianMgr = interaction;
        interaction.TuJianItemList = _ShowBook?._TuJianWordItemList ?? new List<TuJianWordItem>();
        interaction._TuJianModel = _EmptyTuJianModel;
        interaction.OnEnter(_TuJianMoudleData.mWordArr, end);
        _startUpdate = true;
    }

    /// <summary>The empty book is done: its exit sound, then the end.</summary>
    public void EmptyQuit() => Audio.PlayerSound(EmptyExitSound, false, Quit);

    /// <summary>The full book is done, or the child left the story from the pause screen.</summary>
    public void ShowFullEnergyTuJianOver()
    {
        if (Ended) return;
        FullTuJianExit();
        Quit();
    }

    public void FullTuJianExit()
    {
        _startUpdate = false;
        DestoryLight();
        _ShowBook?.OnExit();
        _TuJianMgr?.OnExit();
        _TuJianMgr = null;
    }

    public void EmptyTuJianExit()
    {
        _startUpdate = false;
        _TuJianMgr?.OnExit();
        _TuJianMgr = null;
    }

    /// <summary>Ends the run for good: book gone, the request's callback run, light and screen gone, the module destroyed.</summary>
    public void Quit()
    {
        if (Ended) return;
        Ended = true;
        if (PauseUIMoudleMgr.HasInstance()) PauseUIMoudleMgr.s_Instance!.mGameGoMainCityAction -= ShowFullEnergyTuJianOver;
        _startUpdate = false;
        _TuJianMgr?.OnExit();
        _TuJianMgr = null;
        _ShowBook?.Quit();
        var callback = _TuJianMoudleData?.mCallback;
        if (_TuJianMoudleData != null) _TuJianMoudleData.mCallback = null;
        callback?.Invoke();
        DestoryLight();
        CloseBackground();
        World.Destroy(Owner);
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    /// <summary>Closes what is on screen without calling back; the module stays.</summary>
    public void CloseTuJian()
    {
        _ShowBook?.Quit();
        _startUpdate = false;
        _TuJianMgr?.OnExit();
        _TuJianMgr = null;
        DestoryLight();
        CloseBackground();
    }

    public void InitLight()
    {
        _MoudleLightMgr = new MoudleLightMgr();
        _MoudleLightMgr.InitTuJianLight();
    }

    public void DestoryLight() => _MoudleLightMgr?.DestoryLight();

    public void InitView()
    {
        _TuJianView = new TuJianView();
        ShowBackgroundImg();
    }

    public void ShowBackgroundImg() => _TuJianView?.ShowBackgroundImg(_TuJianMoudleData?.mUIName, null);

    public void CloseBackground() => _TuJianView?.CloseBackground(_TuJianMoudleData?.mUIName);

    protected override void OnFrame()
    {
        if (_startUpdate) _TuJianMgr?.OnUpdate();
    }

    public string getEmptyTuJianRes(TuJianMoudleData data)
    {
        var model = new EmptyTuJianModel();
        var list = model.getAffectedRes(EmptyTuJianFilePath, moudleName) + "|";
        list += new ShowBookMgr().getAffectedRes(model, data.mWordArr);
        return list + "|" + C_String.DeleteExpandedName(MoudleSoundName) + "|" + C_String.DeleteExpandedName(EmptyExitSound);
    }

    public string getFullTuJianRes(TuJianMoudleData data)
    {
        var model = new EmptyTuJianModel();
        model.ReadFile(FullTuJianFilePath, moudleName);
        _ShowBook = new ShowFullTuJianBookMgr();
        var interaction = new FullTuJianMgr { _TuJianModel = model };
        _TuJianMgr = interaction;
        var list = _ShowBook.getAffectedRes(model, data.mWordArr);
        list += "|" + C_String.DeleteExpandedName(MoudleSoundName) + "|" + C_String.DeleteExpandedName(EmptyExitSound);
        return list + "|" + interaction.getAffectedRes(data.mWordArr);
    }
}
