using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Reading;

/// <summary>The reading module's constants: the syllable order, its voice lines, events, texts and resource paths.</summary>
public static class ReadModuleConstData
{
    /// <summary>The order of the previous and next arrows: the course's units (a view of <see cref="CourseUnits.All"/>).</summary>
    public static IReadOnlyList<string> m_PinYinList => CourseUnits.All;

    public static readonly string[] Audio_CompletedList =
        ["public/sound/common_335", "public/sound/common_18", "public/sound/common_21", "public/sound/common_333", "public/sound/common_334"];
    public static readonly string[] Audio_ConfirmRightList = ["public/sound/common_297", "public/sound/common_629"];
    public const string Audio_FirstEnter = "public/sound/common_624";
    public const string Audio_GoNextlock = "public/sound/common_625";
    public const string Audio_Need2Download = "public/sound/common_374";
    public const string Audio_RecordAgain = "public/sound/common_20";
    public const string Audio_ConfirmWrong = "public/sound/common_630";

    /// <summary>Loudness the loudest frame of a recording must reach to count as a read word.</summary>
    public const float SpeakVolumeLvl = 0.16f;
    public const string FirstTime_Flag = "readmodule_FirstEnter";

    public const string EventHeadFlag = "Read_";
    public const string EventRecordEnter = EventHeadFlag + "RecordEnter";
    public const string EventRecordStay = EventHeadFlag + "RecordStay";
    public const string EventRecordExit = EventHeadFlag + "RecordExit";
    public const string EventTouchEnter = EventHeadFlag + "TouchEnter";
    public const string EventTouchStay = EventHeadFlag + "TouchStay";
    public const string EventTouchExit = EventHeadFlag + "TouchExit";
    public const string EventRecordFail = EventHeadFlag + "RecordFail";

    public const string NoPermissionTipWord = "需要开放录音权限后，才可使用读一读功能";
    /// <summary>The tip on a machine with no recording device at all: there is no permission to give there.</summary>
    public const string NoMicrophoneTipWord = "没有找到麦克风，接上麦克风后才可使用读一读功能";
    public const string AudioSaveFailTip = "录音保存失败，请稍后再试";

    public const string ConfigPath_Res = "readmodule/config/readconfig.txt";
    public const string PrefabDir_Res = "readmodule/prefab/";
    public const string PinyinUiPrefab_ResHead = "readmodule/prefab/Img_";
    public const string Character_Unknown = "readmodule/prefab/UnKnownCha";
    public const string Eff_Right = "public/effect/prefab/public_effect_dxjs.prefab";
    public const string Eff_PlayRecord = "public/effect/prefab/ui_public_effect_dy.prefab";

    /// <summary>The built-in folder the module's templates live in.</summary>
    public const string BuiltinRoot = "PackagingResources/";

    /// <summary>The account every key and recording folder of the module is built from.</summary>
    public static string Account => string.IsNullOrEmpty(PlayerData.UID) ? "Guest" : PlayerData.UID;

    /// <summary>Tablet layout: a screen no wider than 4:3.</summary>
    public static bool IsPad => IsPadRatio(App.ScreenWidth, App.ScreenHeight);

    public static bool IsPadRatio(int width, int height) => height > 0 && (float)width / height <= 1.3333334f;
}
