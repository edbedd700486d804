using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--play-stage KEY</c>: once the launch has logged in and reached the main city,
/// loads the stage's story (with <c>--story-offline</c> the network drops as it starts), lets its
/// learning time pass (at <c>--time-scale</c>; with <c>--services stop|slow|errors</c> the local services
/// stop, answer late or answer errors as it starts), leaves the story
/// through the test button and logs what the course did: the progress, and the report sent or queued.
/// A few seconds later it quits, so a headless run ends on the main city with the result in its log.
/// </summary>
public class StagePlayDemo : Behaviour
{
    public string m_Stage = "a";
    public float m_TimeScale = 1;
    public bool m_Offline;
    public string? m_ServicesFault;
    private int phase;
    private float wait;

    public static void Start(string stage, float timeScale, bool offline, string? servicesFault = null)
    {
        var o = new SceneObject(nameof(StagePlayDemo));
        World.KeepAcrossSceneLoads(o);
        var demo = o.AddComponent<StagePlayDemo>();
        demo.m_Stage = stage;
        demo.m_TimeScale = timeScale;
        demo.m_Offline = offline;
        demo.m_ServicesFault = servicesFault;
        o.AddComponent<C_Test>();
    }

    protected override void OnFrame()
    {
        switch (phase)
        {
            case 0:
                // the main city is set up once its scene is the active one; a moment later the child taps the stage
                var inMainCity = C_GameStateCtrl.GetInstance().CurrentStateName == "MainCityState" && EngineRuntime.Current.ActiveScene.Name == "Scene_Start";
                if (!inMainCity || PlayerData.UID.Length == 0 || StageConfig.StageConfigItemList.Count == 0) return;
                if ((wait += GameTime.UnscaledDeltaTime) < 1) return;
                if (m_Offline) Network.Offline = true;
                switch (m_ServicesFault)
                {
                    case "stop": Net.LocalServices.Stop(); break;
                    case "slow": Net.LocalServices.SetFault(Services.ServiceFault.Slow); break;
                    case "errors": Net.LocalServices.SetFault(Services.ServiceFault.Errors); break;
                }
                Log.Info("Stage demo: user " + PlayerData.UID + " loads stage " + m_Stage + (Network.Offline ? " (offline)" : ""));
                StageMgr.Instance.LoadStage(m_Stage);
                GameTime.TimeScale = m_TimeScale;
                phase = 1;
                return;
            case 1:
                // the story player starts its story at normal speed; a pause (scale 0) is left alone
                if (GameTime.TimeScale > 0) GameTime.TimeScale = m_TimeScale;
                if (Prefs.GetString(PlayerPrefsData.STAGE_MGR_COMPLETE_STAGE) != m_Stage) return;
                Log.Info("Stage demo: " + m_Stage + " counts as learned after its learning time; leaving the story");
                GameTime.TimeScale = 1;
                Owner.GetComponent<C_Test>()!.CheckButton();
                var item = StageData.GetStageDataItem(m_Stage);
                var next = StageTable.Get(m_Stage)?.NextStage;
                var nextItem = next == null ? null : StageData.GetStageDataItem(next);
                Log.Info("Stage demo: " + m_Stage + " state " + item?.State + " stars " + item?.MaxStar
                         + (next == null ? "" : ", " + next + " state " + nextItem?.State)
                         + (Network.Offline ? ", queued offline: " + OfflineData.OfflineStageDataItemList.Count + " items" : ", reported to the learning service"));
                phase = 2;
                wait = 4;
                return;
            case 2:
                wait -= GameTime.UnscaledDeltaTime;
                if (wait <= 0) App.Quit();
                return;
        }
    }
}
