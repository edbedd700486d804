using PinyinQuest.Engine.Core;

namespace PinyinQuest.Dev;

/// <summary>The developer switches of the command line, the same in the window and headless.</summary>
public static class DeveloperSwitches
{
    /// <summary>
    /// Whether the run has a player that taps (the autoplay, or a demo whose popups are answered by the popup
    /// player): its finger is a scripted pointer, laid over the window's mouse in a window.
    /// </summary>
    public static bool TapsWithFinger(LaunchOptions opts) =>
        (opts.Autoplay && !opts.AutoplayAim)
        || opts.Demo == MainCityTapDemo.Name
        || (opts.Demo == RewardDemo.Name && opts.DemoArgument is not (RewardDemo.HoldStar or RewardDemo.HoldUpgrade or RewardDemo.Untapped))
        || opts.Demo == ExerciseDemo.AutoName;

    public static void Start(LaunchOptions opts)
    {
        if (opts.Unit != null) WritingDemo.Start(opts.Unit);
        if (opts.ShowConsole) ShowConsoleAtStart();
        if (opts.StoreRoundTrip != null) StoreRoundTrip.Start(opts.StoreRoundTrip);
        if (opts.Demo == "music") AudioDemo.Start();
        if (opts.Demo == "tweens") TweenDemo.Start();
        if (opts.Demo == GameUiDemo.Name) GameUiDemo.Start();
        if (opts.Demo == GameKitDemo.Name) GameKitDemo.Start();
        if (opts.Demo == KitchenTracingDemo.Name) KitchenTracingDemo.Start(opts.DemoArgument);
        if (opts.Demo == "microphone") MicrophoneDemo.Start();
        if (opts.Demo == PaintDemo.Name) PaintDemo.Start(opts.Autoplay);
        if (opts.Demo == ReadingDemo.Name) ReadingDemo.Start(opts.Autoplay);
        if (opts.Demo is "mascot" or "taps") MascotDemo.Start(opts.Demo == "taps");
        if (opts.Demo == VisitorLoginDemo.Name) VisitorLoginDemo.Start();
        if (opts.Demo is MainCityTapDemo.Name or MainCityTapDemo.HelpName)
        {
            MainCityTapDemo.Start(opts.Demo == MainCityTapDemo.HelpName);
            // the tap goes where the child's finger would, once the popups over the city are answered
            if (opts.Demo == MainCityTapDemo.Name) CityTapChild.Start();
            if (opts.Demo == MainCityTapDemo.Name && !opts.Autoplay) PopupAutoplay.Start();
        }
        if (opts.Demo == RewardDemo.Name)
        {
            RewardDemo.Start(opts.DemoArgument);
            // the chains past the stars are answered by the popup player
            if (opts.DemoArgument is not (RewardDemo.HoldStar or RewardDemo.HoldUpgrade or RewardDemo.Untapped) && !opts.Autoplay) PopupAutoplay.Start();
        }
        if (opts.Demo == CollectionDemo.Name) CollectionDemo.Start(opts.DemoArgument);
        if (opts.Demo is ExerciseDemo.Name or ExerciseDemo.AutoName) ExerciseDemo.Start();
        if (opts.Demo == ExerciseDemo.AutoName) ExerciseChild.Start(opts.Autoplay);
        ProgressNote.Enabled = opts.Progress;
        if (opts.FrameFigures > 0) FrameFigures.Start(opts.FrameFigures);
        if (opts.RenderScale is { } scale) Engine.Rendering.RenderRegistry.Current.Scale.Held = scale;
        if (opts.PlayStage != null) StagePlayDemo.Start(opts.PlayStage, Math.Max(1, opts.TimeScale), opts.StoryOffline, opts.ServicesFault);
        if (opts.Demo == StoryPauseDemo.Name) StoryPauseDemo.Start();
        if (opts.Demo == ScriptStoryDemo.Name) ScriptStoryDemo.Start();
        if (opts.Demo == SpeechDemo.Name) SpeechDemo.Start(opts.DemoArgument);
        if (opts.Demo == StagePackageDemo.SwitchName) StagePackageDemo.Start(opts.DemoArgument);
        // with a unit the hub's way into the writing module loads its intro scene
        if (opts.SceneName != null && !(opts.Unit != null && opts.SceneName == Writing.WritingAssets.IntroScene)) SceneSwitch.Start(opts.SceneName);
        if (opts.Stage != null) StageRun.Start(opts.Stage).EndAfterStage = opts.EndAfterStage;
        if (opts.DevStory != null) DevStoryRun.Start(opts.DevStory);
        if (opts.Exercise != null) ExerciseRun.Start(opts.Exercise);
        if (opts.Autoplay)
        {
            AutoplayPointer.AimOnly = opts.AutoplayAim;
            // the reading demo records from its own microphone (the real one in a window, the file one headless)
            if (opts.Demo != ReadingDemo.Name) ChildVoice.Install(EngineRuntime.Current);
            StoryAutoplay.Start();
            MiniSceneAutoplay.Start();
            SpeechAutoplay.Start();
            DrumAutoplay.Start();
            CandyAutoplay.Start();
            BalloonAutoplay.Start();
            TapLetterAutoplay.Start();
            RacingAutoplay.Start();
            PopupAutoplay.Start();
            KitchenAutoplay.Start();
            GardenAutoplay.Start();
            MagicMachineAutoplay.Start();
            StoryTracingAutoplay.Start();
            CardAutoplay.Start();
            ShareDonutsAutoplay.Start();
            PickUpEggsAutoplay.Start();
            CraneAutoplay.Start();
            FindThingsAutoplay.Start();
            RubbishAutoplay.Start();
            FirstDonutAutoplay.Start();
            MouthAutoplay.Start();
            BookAutoplay.Start().LeaveAfterFirstWord = opts.BookLeave;
            TuJianSceneAutoplay.Start();
            GermAutoplay.Start();
            PuzzleAutoplay.Start();
            ChallengeAutoplay.Start();
            BrushAutoplay.Start();
            CourierAutoplay.Start();
        }
        if (opts.AccountScreen != null) AccountScreenSwitch.Start(opts.AccountScreen);
        if (opts.Demo != null && UIDemo.Names.Contains(opts.Demo)) UIDemo.Start(opts.Demo);
    }

    /// <summary>A test component that shows the debug console on its first frame.</summary>
    private static void ShowConsoleAtStart() => new SceneObject("TestGameManager").AddComponent<TestGameManager>();
}
