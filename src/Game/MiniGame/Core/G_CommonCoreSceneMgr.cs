using PinyinQuest.Engine.Core;

namespace PinyinQuest.MiniGame;

/// <summary>Marks the common core scene; it has no behaviour of its own.</summary>
public class G_CommonCoreSceneMgr : Behaviour { }
