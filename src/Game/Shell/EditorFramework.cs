/*
 * Adds the app's own start-up steps to the framework root by overriding its hooks. Init sets the
 * design size and the first orientation, StartPrepareSystem creates the managers and fills static
 * delegates, and OnFirstFrame applies the frame settings, registers the game states and fetches
 * the launch manager. Through the delegates the course, collection, reading, story and speech code
 * reach managers they are handed here.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Net;

namespace PinyinQuest.Shell;

/// <summary>
/// The start-up root of the app: the framework root plus the app's own managers, the screen and
/// frame settings, the three game states and the launch.
/// </summary>
public class EditorFramework : C_GameFramework
{
    public override void Init()
    {
        c_DesignWidth = 1920f;
        c_DesignHeight = 1080f;
        // The design size is assigned before the base start-up, so whatever reads it there already
        // finds 1920 by 1080.
        base.Init();
        // Holds Android in one landscape direction until OnFirstFrame switches to auto rotation.
        if (App.IsAndroid) EngineRuntime.Current.Application.Orientation = ScreenOrientation.LandscapeLeft;
    }

    public override void StartPrepareSystem()
    {
        base.StartPrepareSystem();
        GameConfigMgr.CreateInstance();
        GameDataMgr.CreateInstance();
        NetworkMgr.RunData = new ShellNetRunData();
        // The lambdas look up GameHelper and the other managers when they are called, not when
        // they are assigned, so connecting them ahead of the GetInstance calls below is fine.
        ConnectCourse();
        GameHelper.GetInstance();
        GameLogic.GetInstance();
    }

    /// <summary>The course's hand-overs to the parts the shell starts beside it: the main city, the dinosaurs, the chart, the exercise entries, the reading module and its host calls.</summary>
    private static void ConnectCourse()
    {
        // The kind is converted by its numeric value, so 1 arrives as TimeStart; renumbering
        // EnumDataStatistics would change what the hub's calls mean.
        Hub.HubHandOffs.SendDataStatistics = (kind, name, parameter) => GameHelper.GetInstance().SendDataStatistics((EnumDataStatistics)kind, name, parameter);
        Hub.HubHandOffs.SetStudyFinish = stage => Collection.KonglongDataMgr.GetInstance().SetStudyFinish(stage);
        Hub.HubHandOffs.UnlockFieldGuide = units => Collection.FieldGuideMgr.GetInstance().UnlockFieldGuide(units);
        Collection.CollectionLinks.Connect();
        Net.HotUpdateLinks.RefreshUITag = stage => Hub.StageMgr.GetInstance().RefreshUITag(stage);
        Hub.HubHandOffs.ExploreEnter = (type, stage, fromMenu) => Game_Minor.ExploreFactory.Instance.Enter(type, stage, fromMenu);
        // A null letter list becomes an empty one, so the hub can walk through it without a null
        // check.
        Hub.HubHandOffs.ExerciseLetters = stage => Game_Minor.ExploreLetterSelector.GetLeftLetterList(stage) ?? [];
        Hub.HubHandOffs.ReadEnter = word => Reading.ReadEnterMgr.GetInstance().ReadEnter(word);
        Reading.ReadingHost.SendOpenRecordPermission = () => GameHelper.GetInstance().SendOpenRecordPermission();
        Reading.ReadingHost.SetMuteModePlay = () => GameHelper.GetInstance().SetMuteModePlay();
        ConnectSpeech();
        Hub.MainCityHandOffs.SendOpenJOVAppRecommendView = () => GameHelper.GetInstance().SendOpenJOVAppRecommendView();
        Story.StoryHandOffs.StoryDataStatistics = parameter => GameHelper.GetInstance().StoryDataStatistics(parameter);
    }

    /// <summary>The speech parts' host calls, through the bridge.</summary>
    public static void ConnectSpeech()
    {
        // These are plain assignments to static delegates, so calling this method again replaces
        // the earlier ones instead of adding second handlers.
        JOV.Core.ASR.SpeechHost.SendRecordStatus = () => GameHelper.GetInstance().SendRecordStatus();
        JOV.Core.ASR.SpeechHost.SendTecentStartRecord = (word, lang, speech) => GameHelper.GetInstance().sendTecentStartRecord(word, lang, speech);
        JOV.Core.ASR.SpeechHost.SendStartRecord = () => GameHelper.GetInstance().SendStartRecord();
        JOV.Core.ASR.SpeechHost.SendEndRecord = () => GameHelper.GetInstance().SendEndRecord();
        JOV.Core.ASR.SpeechHost.StoryDataStatistics = text => GameHelper.GetInstance().StoryDataStatistics(text);
        JOV.Core.ASR.SpeechHost.SetMuteModePlay = () => GameHelper.GetInstance().SetMuteModePlay();
    }

    protected override void OnFirstFrame()
    {
        var app = EngineRuntime.Current.Application;
        if (App.IsAndroid)
        {
            // Auto rotation takes over from the fixed direction set in Init, with both landscape
            // sides allowed and portrait switched off.
            app.Orientation = ScreenOrientation.AutoRotation;
            app.AutoRotateToLandscapeLeft = true;
            app.AutoRotateToLandscapeRight = true;
            app.AutoRotateToPortrait = false;
        }
        app.TargetFrameRate = 40;
        app.RunInBackground = false;
        app.NeverSleep = true;
        app.MultiTouchEnabled = false;
        C_AudioMgr.GetInstance().SetMusicAudioVolume(0.1f);
        // The states are registered before the launch manager is first fetched, so a state change
        // it asks for finds its state by name.
        InitGameStateCtrl();
        GameLaunchMgr.GetInstance();
    }

    public static void InitGameStateCtrl()
    {
        var states = C_GameStateCtrl.GetInstance();
        // Each state is filed under its own StateName; GameHelper.GotoContent compares the current
        // state's name with the same constant.
        states.RegisterState(PlayState.StateName, new PlayState());
        states.RegisterState(MainCityState.StateName, new MainCityState());
        states.RegisterState(LoginState.StateName, new LoginState());
    }
}
