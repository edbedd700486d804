/*
 * Picks the single or the list manager by the answer's commas, puts it on a scene object cleared
 * of earlier managers and starts it, so a new session replaces a running one.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace JOV.Core.ASR;

/// <summary>Starts a speech session for one answer or a comma-separated list of answers.</summary>
public static class ASRFactory
{
    public const string ObjectName = "ASRMgr";

    public static ASRMgrBase? EnterASRMgr(string? answer, Action<float>? callback, Action<float>? singleWordCallback)
    {
        if (string.IsNullOrEmpty(answer))
        {
            Log.Info("answer error");
            return null;
        }
        // One comma is enough: "a,o" and even "a," go to the list manager, which leaves out empty
        // pieces.
        var kind = answer.Contains(',') ? AutoSoundRecognizeType.Multi : AutoSoundRecognizeType.Single;
        var mgr = CreateASRMgrInstance(kind);
        mgr.EnterASR(answer, callback, null);
        mgr.m_SingleWordCallBack = singleWordCallback;
        return mgr;
    }

    public static ASRMgrBase CreateASRMgrInstance(AutoSoundRecognizeType type)
    {
        var existing = World.FindFirst<ASRMgrBase>();
        SceneObject obj;
        if (existing != null)
        {
            // The object is kept, but DestroySelf removes its managers at once, so the lookup at
            // the end finds no old one.
            obj = existing.Owner;
            // a list's object also carries the single manager that played its words
            foreach (var old in obj.GetComponents<ASRMgrBase>()) old.DestroySelf();
        }
        else obj = new SceneObject(ObjectName);
        // The enum member's name forms the class name, Multi giving MultiASRMgr; renaming only one
        // of them fails at run time.
        var kind = Type.GetType(typeof(ASRMgrBase).Namespace + "." + type + "ASRMgr")!;
        obj.AddComponent(kind);
        return obj.GetComponent<ASRMgrBase>()!;
    }
}
