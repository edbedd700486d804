/*
 * Turns rows of keyed fields into placement records: position, rotation and scale for a main model
 * and for the child mounted on it. Both read methods hand ReadLine to KeyFieldLines as the row
 * handler; it fills one record and stores it under its model name, where GetData finds it. Reads
 * add to the same dictionary, so a placement must be read before it is looked up.
 */
using JOV.Core;

namespace CraneMachine;

/// <summary>The reader of the crane's placement file: one <see cref="ParentPrefabData"/> per model, by its path.</summary>
public class ParentPrefabDataMgr
{
    public static readonly string[] Keys = ["MainModel=", "MainPos=", "MainRot=", "MainScale=", "MountPoint=", "ChildPos=", "ChildRot=", "ChildScale="];
    public readonly Dictionary<string, ParentPrefabData> _ParentPrefabDic = new();

    public bool ReadPrefabDataFile(string? fileName) => KeyFieldLines.ReadAll(fileName, ReadLine);

    public bool ReadPrefabText(string text) => KeyFieldLines.ReadText(text, ReadLine);

    public ParentPrefabData? GetData(string? key) =>
        !string.IsNullOrEmpty(key) && _ParentPrefabDic.TryGetValue(key, out var d) ? d : null;

    private bool ReadLine(string[] fields)
    {
        var d = new ParentPrefabData();
        foreach (var field in fields)
        {
            // A field that matches none of the keys is skipped, and its property keeps the
            // record's default.
            if (!KeyFieldLines.TryField(field, Keys, out var key, out var v)) continue;
            switch (key)
            {
                case "MainModel=": d.MainModelName = v; break;
                case "MainPos=": d.MainModelPos = KeyFieldLines.Vector(v, "crane"); break;
                case "MainRot=": d.MainModelRot = KeyFieldLines.Vector(v, "crane"); break;
                case "MainScale=": d.MainModelScale = KeyFieldLines.Float(v); break;
                case "MountPoint=": d.ChildMountPoint = v; break;
                case "ChildPos=": d._ChildLocalPos = KeyFieldLines.Vector(v, "crane"); break;
                case "ChildRot=": d._ChildLocalRot = KeyFieldLines.Vector(v, "crane"); break;
                case "ChildScale=": d._ChildLocalScale = KeyFieldLines.Float(v); break;
            }
        }
        // Stored only after the loop, so "MainModel=" may stand anywhere in the row. A later row
        // with the same model name replaces the earlier record.
        _ParentPrefabDic[d.MainModelName] = d;
        return true;
    }
}
