namespace PinyinQuest.Framework;

/// <summary>The app's preference keys.</summary>
public class PlayerPrefsData
{
    /// <summary>Text: when the child's rest ends (read with the default "2018-6-1").</summary>
    public const string GAME_LOGIC_REST_TIME = "GameLogic_RestTime";
    /// <summary>Text: the chart entry unlocked last; cleared by the chart screen.</summary>
    public const string FIELD_GUIDE_UNLOCK_NAME = "FieldGuide_UnlockName";
    /// <summary>Text: the stage whose learning time passed during its story.</summary>
    public const string STAGE_MGR_COMPLETE_STAGE = "StageMgr_CompleteStage";
    /// <summary>Text: the stage whose story was loaded last.</summary>
    public const string STAGE_MGR_LAST_LOAD_STAGE = "StageMgr_LastLoadStory";
    /// <summary>Text: the user id for which the first-login guide ran.</summary>
    public const string GUIDE_FIRST_LOGIN = "Guide_FirstLogin";
    /// <summary>Text: the short date on which the privacy notice was closed.</summary>
    public const string PRIVACY_POLICY = "Main_Privacy_Policy";
    /// <summary>Text behind the user id (user id + key): the dinosaur completed last.</summary>
    public const string GetNewKonglong = "Get_NewKonglong";
    /// <summary>Text behind the user id: the same dinosaur for the dinosaur panel.</summary>
    public const string GetNewKonglong_KonglongPanel = "GetNewKonglong_KonglongPanel";
    /// <summary>Int: day of the year of the last SMS-code request (default 0).</summary>
    public const string PHONE_VERIFICATION_CODE_DATE = "PhoneVerificationCodeDate";
    /// <summary>Int: SMS-code requests on that day (default 1).</summary>
    public const string PHONE_VERIFICATION_CODE_COUNT = "PhoneVerificationCodeCount";
    public const string GAME_MUSIC_EANBLED = "GameMusicEnabled";
    public const string GAME_MUSIC_VOLUME = "GameMusicVolume";
    public const string GAME_SOUND_EANBLED = "GameSoundEnabled";
    public const string GAME_SOUND_VOLUME = "GameSoundVolume";
    public const string START_VIDEO_VERSION = "StartVideo_Version";
}
