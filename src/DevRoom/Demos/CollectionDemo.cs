using PinyinQuest.Account;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo collection [fragment|chart|panel]</c>: once the launch has reached the main
/// city, stage "a" is counted as learned and its letter unlocked, then: "fragment" shows the fragment
/// popup; "chart" opens the chart by the upper bar's door and taps the ball "a" (its role acts);
/// "panel" opens the dinosaur panel by the upper bar's door. Each is held once on screen (game time
/// stops, so a screenshot of a later frame shows it). Without a mode the three run in turn, unheld.
/// </summary>
public sealed class CollectionDemo : Behaviour
{
    public new const string Name = "collection";
    public const float HoldAfter = 1.5f;

    public string Mode = "";
    private int phase;
    private float wait;

    public static void Start(string? mode)
    {
        LocalSave.SetString(PlayerPrefsData.PRIVACY_POLICY, "demo");
        var o = new SceneObject(nameof(CollectionDemo));
        World.KeepAcrossSceneLoads(o);
        o.AddComponent<CollectionDemo>().Mode = mode ?? "";
    }

    private static C_UIMgr UI => C_UIMgr.GetInstance();

    private bool Wants(string mode) => Mode.Length == 0 || Mode == mode;

    protected override void OnFrame()
    {
        wait += GameTime.UnscaledDeltaTime;
        switch (phase)
        {
            case 0:
                if (Delegates.c_UI_MainCity == null || PlayerData.UID.Length == 0 || UI.GetUI<UI_MainCityUp>("UI_MainCityUp") == null || wait < 1) return;
                LocalSave.SetString(PlayerPrefsData.GUIDE_FIRST_LOGIN, PlayerData.UID);
                UI.CloseUI("UI_FirstLoginGuide");
                GuideMgr.Instance.c_CurGuide = "";
                Log.Info("Collection demo: the collection holds [" + string.Join(",", KonglongData.Dinosaur.Select(d => d.dinosaur + ":" + d.progress))
                         + "], the chart [" + string.Join(",", FieldGuideData.FieldGuideDataItemList.Select(i => i.Name + "=" + i.State)) + "]");
                Log.Info("Collection demo: stage a learned and its letter unlocked");
                KonglongDataMgr.GetInstance().SetStudyFinish("a");
                FieldGuideMgr.GetInstance().UnlockFieldGuide(["a"]);
                Next(Wants("fragment") ? 1 : Wants("chart") ? 3 : 5);
                return;
            case 1:
                klFragmentMgr.GetInstance().ShowKlFragment(() => Log.Info("Collection demo: the fragment step is over"));
                Next(2);
                return;
            case 2:
                if (Mode == "fragment" && UI.IsOpenedUI(klFragmentMgr.PopupName) && wait >= HoldAfter) Hold(klFragmentMgr.PopupName);
                else if (Mode.Length == 0 && wait > klFragmentMgr.StepSeconds + 0.5f) Next(3);
                return;
            case 3:
                Log.Info("Collection demo: the chart's door");
                UI.GetUI<UI_MainCityUp>("UI_MainCityUp")?.GoFieldGuide();
                if (UI.GetUI<UI_FieldGuide>(UI_FieldGuide.ScreenName) is { } chart)
                    foreach (var ball in chart.m_UI_WordBallScriptList)
                        if (ball.IsAlive() && ball.Owner.ActiveInHierarchy && ball.WordName == "a") ball.OnChoiceButton();
                Next(4);
                return;
            case 4:
                if (wait < HoldAfter || !MainPageTuJianUIMgr.GetInstance().ActOver) return;
                if (Mode == "chart") Hold(UI_FieldGuide.ScreenName);
                else
                {
                    UI.GetUI<UI_FieldGuide>(UI_FieldGuide.ScreenName)?.Close();
                    Next(5);
                }
                return;
            case 5:
                Log.Info("Collection demo: the dinosaur panel's door");
                UI.OpenUI(UI_FieldKonglong.ScreenName, []);
                Next(6);
                return;
            case 6:
                if (wait < HoldAfter) return;
                if (Mode == "panel") Hold(UI_FieldKonglong.ScreenName);
                else
                {
                    Log.Info("Collection demo: done");
                    phase = 9;
                }
                return;
        }
    }

    private void Next(int to)
    {
        phase = to;
        wait = 0;
    }

    /// <summary>Stops game time, so the screen stays as it is.</summary>
    private void Hold(string screen)
    {
        Log.Info("Collection demo: holding " + screen);
        GameTime.TimeScale = 0;
        phase = 9;
    }
}
