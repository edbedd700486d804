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
        base.Init();
        if (App.IsAndroid) EngineRuntime.Current.Application.Orientation = ScreenOrientation.LandscapeLeft;
    }

    public override void StartPrepareSystem()
    {
        base.StartPrepareSystem();
        GameConfigMgr.CreateInstance();
        GameDataMgr.CreateInstance();
        NetworkMgr.RunData = new ShellNetRunData();
        GameHelper.GetInstance();
        GameLogic.GetInstance();
    }

    protected override void OnFirstFrame()
    {
        var app = EngineRuntime.Current.Application;
        if (App.IsAndroid)
        {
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
        InitGameStateCtrl();
        GameLaunchMgr.GetInstance();
    }

    public static void InitGameStateCtrl()
    {
        var states = C_GameStateCtrl.GetInstance();
        states.RegisterState(PlayState.StateName, new PlayState());
        states.RegisterState(MainCityState.StateName, new MainCityState());
        states.RegisterState(LoginState.StateName, new LoginState());
    }
}
