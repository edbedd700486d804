using PinyinQuest.Engine.Core;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The cakes of the story ("m", "r"): a hint per path of the template's list (a hint that cannot be
/// made is left out), and the end goes back to the story.
/// </summary>
public abstract class MakingCakeStoryEntry : MakingCakeEntry
{
    private readonly MakingCakeEntryData table;

    [NotSerialized] public List<SceneObject?> _EffectTipList = new();
    public string[] _EffTipsPathNameArray;

    protected MakingCakeStoryEntry(MakingCakeEntryData table)
    {
        this.table = table;
        _EffTipsPathNameArray = table.HintPaths;
    }

    protected override MakingCakeEntryData Data => table with { HintPaths = _EffTipsPathNameArray };
    protected override Action EndAction => Exit;

    protected override List<SceneObject?> MakeHints(string[] paths)
    {
        _EffectTipList = MakeEach(paths);
        return _EffectTipList;
    }

    public override void OnStart() => InitModuleData();
}
