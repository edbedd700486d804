using Game_Minor;
using PinyinQuest.Engine.Core;

namespace CandyMachine;

/// <summary>Which inner model sits in which wrapper, so that both go back to the pool together.</summary>
public class MixModelMgr
{
    public Dictionary<SceneObject, SceneObject> _MixModelDic = new();

    public void AddMixModel(SceneObject? parent, SceneObject? child)
    {
        if (parent == null || child == null || _MixModelDic.ContainsKey(parent)) return;
        _MixModelDic[parent] = child;
    }

    public SceneObject? GetSubModel(SceneObject? parent) =>
        parent != null && _MixModelDic.TryGetValue(parent, out var child) ? child : null;

    public void RemoveMixParent(SceneObject? parent)
    {
        if (parent != null) _MixModelDic.Remove(parent);
    }

    /// <summary>Returns the candy (and the model inside its wrapper) to the object pool.</summary>
    public void DespawnMixModel(SceneObject? candy)
    {
        if (candy == null) return;
        var inner = GetSubModel(candy);
        RemoveMixParent(candy);
        if (inner != null) Game_minorHelper.DespawnGameObject(inner);
        Game_minorHelper.DespawnGameObject(candy);
    }

    /// <summary>The wrapper now holds another inner model (a re-skinned candy).</summary>
    public void ReplaceSubModel(SceneObject parent, SceneObject child) => _MixModelDic[parent] = child;
}
