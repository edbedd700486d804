using System.Globalization;
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>
/// The app-wide logic: two presses of the back key (Escape) within one second quit the app; and the
/// rest and sleep control of the parents' learning settings.
/// </summary>
public class GameLogic : C_MonoSingleton<GameLogic>
{
    public enum EnumTimeState
    {
        None = 0,
        Play = 1,
        Rest = 2,
        Sleep = 3,
    }

    public const string RestTimeKey = "GameLogic_RestTime";

    public EnumTimeState m_TimeState = EnumTimeState.None;
    public int m_nTimerInterval = 5;
    public int m_nGetUIDTimer;
    public int m_nPlayTime;
    public int m_nEscapeTouch;
    public float m_fEscapeTime;
    [NotSerialized] public DateTime wakeUpDate = WallClock.Now.Date;
    [NotSerialized] public DateTime sleepDate = WallClock.Now.Date;
    [NotSerialized] public DateTime restDate = new(2018, 6, 1);

    /// <summary>
    /// The quit window counts real seconds, so a paused game (time scale 0) does not hold it open:
    /// a second press a minute later opens a new window instead of quitting.
    /// </summary>
    protected override void OnFrame()
    {
        if (m_fEscapeTime > 0)
        {
            m_fEscapeTime -= GameTime.UnscaledDeltaTime;
            if (m_fEscapeTime < 0) m_nEscapeTouch = 0;
        }
        if (!PlayerInput.GetKeyDown(Key.Escape)) return;
        // a screen that owns the back key decides (the main city's bar); in a story the pause screens do
        if (BackKey.IsClaimed || C_GameStateCtrl.GetInstance().CurrentStateName == PlayState.StateName)
        {
            m_nEscapeTouch = 0;
            return;
        }
        m_nEscapeTouch++;
        if (m_nEscapeTouch == 1) m_fEscapeTime = 1f;
        else App.Quit();
    }

    public void StartMainCity() { }

    public void LeaveMainCity() { }

    public EnumTimeState TimeState
    {
        get => m_TimeState;
        set
        {
            if (C_GameStateCtrl.GetInstance().CurrentStateName != MainCityState.StateName || value == m_TimeState) return;
            if (m_TimeState == EnumTimeState.Sleep) C_UIMgr.GetInstance().CloseUI("UI_Sleep");
            if (m_TimeState == EnumTimeState.Rest) C_UIMgr.GetInstance().CloseUI("UI_Rest");
            m_TimeState = value;
            if (value == EnumTimeState.Rest)
            {
                LocalSave.SetString(RestTimeKey, WallClock.Now.AddSeconds(PlayerData.RestTime).ToString(CultureInfo.CurrentCulture));
                LocalSave.Save();
            }
            else if (value == EnumTimeState.Play) m_nPlayTime = 0;
        }
    }

    /// <summary>Whole seconds left of the current rest; 0 when none.</summary>
    public int NeedRestTime
    {
        get
        {
            var text = LocalSave.HasKey(RestTimeKey) ? LocalSave.GetString(RestTimeKey) : "2018-6-1";
            restDate = DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var d) ? d : new DateTime(2018, 6, 1);
            var now = WallClock.Now;
            return now >= restDate ? 0 : (int)(restDate - now).TotalSeconds;
        }
    }

    /// <summary>One check of the rest and sleep control (for the main city; no flow runs it).</summary>
    public void CheckTime()
    {
        var states = C_GameStateCtrl.GetInstance();
        if (states.CurrentStateName == MainCityState.StateName)
        {
            var today = WallClock.Now.Date;
            wakeUpDate = today + ParseTime(PlayerData.WakeUpTime);
            sleepDate = today + ParseTime(PlayerData.SleepTime);
            var now = WallClock.Now;
            if (now < wakeUpDate || now > sleepDate)
            {
                TimeState = EnumTimeState.Sleep;
                return;
            }
        }
        TimeState = LocalSave.HasKey(RestTimeKey) && NeedRestTime > 0 ? EnumTimeState.Rest : EnumTimeState.Play;
        if (TimeState == EnumTimeState.Play && states.CurrentStateName != LoginState.StateName)
        {
            m_nPlayTime += m_nTimerInterval;
            if (PlayerData.RestSpan > 0 && m_nPlayTime >= PlayerData.RestSpan) TimeState = EnumTimeState.Rest;
        }
    }

    private static TimeSpan ParseTime(string hhmm)
        => TimeSpan.TryParseExact(hhmm, @"hh\:mm", CultureInfo.InvariantCulture, out var t) ? t : TimeSpan.Zero;

    /// <summary>Starts the visitor login when online without an account; forgets the waiting timer once an account exists.</summary>
    public void CheckUID()
    {
        if (NetworkMgr.IsConnected && PlayerData.UID.Length == 0) GameLoginMgr.RequestUDIDLogin();
        else if (PlayerData.UID.Length > 0 && m_nGetUIDTimer != 0)
        {
            C_TimerMgr.GetInstance().RemoveTimer(m_nGetUIDTimer);
            m_nGetUIDTimer = 0;
        }
    }
}
