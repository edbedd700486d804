namespace Game_Minor;

/// <summary>Content paths of the mini-game framework that the games share.</summary>
public static class MiniGameContent
{
    /// <summary>The mascot of the introduction before a game (a copy of the main-city mascot's template).</summary>
    public const string PrevMascotModel = "public/model/jov_prev";
    /// <summary>Its controller, with the triggers "Idle" and "Speak".</summary>
    public const string PrevMascotController = "g_common/animatorcontroller/jovprevanimatorcontroller";
    /// <summary>The folder of the letter models ("letter_" + key) and the voices ("py_" + key).</summary>
    public const string LetterModelFolder = "public/model/";
    public const string LetterVoiceFolder = "public/sound/";
}
