namespace PinyinQuest.Engine.Sequencer;

/// <summary>What a cutscene does when its playhead reaches the end of the play window.</summary>
public enum CutsceneWrapMode
{
    /// <summary>Stop with the default stop mode.</summary>
    Once = 0,
    /// <summary>Start again at the other end of the window.</summary>
    Loop = 1,
    /// <summary>Turn round and play the other way.</summary>
    PingPong = 2,
}

/// <summary>What stopping a cutscene leaves behind.</summary>
public enum CutsceneStopMode
{
    /// <summary>Jump to the end (the start when playing backwards).</summary>
    Skip = 0,
    /// <summary>Jump to the start (the end when playing backwards).</summary>
    Rewind = 1,
    /// <summary>Leave every state as it is.</summary>
    Hold = 2,
    /// <summary>Jump to the end, then set the playhead back to the start without undoing any state.</summary>
    SkipRewindNoUndo = 3,
}

/// <summary>Which clock moves a playing cutscene.</summary>
public enum CutsceneUpdateMode
{
    /// <summary>Scaled frame time.</summary>
    Normal = 0,
    /// <summary>Fixed steps of scaled time.</summary>
    FixedStep = 1,
    /// <summary>Real (unscaled) frame time.</summary>
    Unscaled = 2,
}

/// <summary>The direction the playhead moves in.</summary>
public enum PlayDirection
{
    Forward = 0,
    Backward = 1,
}

/// <summary>Where a clip stands relative to the playhead.</summary>
public enum ClipPhase
{
    /// <summary>The playhead is before the clip.</summary>
    Ahead,
    /// <summary>The playhead is inside the clip and its enter hook has run.</summary>
    Entered,
    /// <summary>The playhead is past the clip.</summary>
    Passed,
    /// <summary>A jump landed inside an event-like clip: it counts as passed going forwards and is never entered.</summary>
    Skipped,
}
