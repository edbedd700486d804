using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer check of the data store across runs (command line "--store-roundtrip write|check"):
/// "write" saves a sample of every record and quits at once, so the records reach the disk only
/// through the quit flush; "check" reads them back in the next run, compares, and quits with the
/// exit code 0 when every record came back from its enciphered file, 1 otherwise.
/// </summary>
public class StoreRoundTrip : Behaviour
{
    public const string Write = "write";
    public const string Check = "check";

    public static readonly string[] RecordNames =
        ["player_data", "konglong_data", "offline_data", "stage_config", "stage_data", "field_guide_data", "channel_config"];

    /// <summary>The exit code of the run: 0 unless a check ran and failed (or never ran).</summary>
    public static int ExitCode { get; private set; }

    [NotSerialized] public string m_Mode = Write;

    public static void Start(string mode)
    {
        if (mode == Check) ExitCode = 1;
        new SceneObject(nameof(StoreRoundTrip)).AddComponent<StoreRoundTrip>().m_Mode = mode;
    }

    /// <summary>The sample record of a name: JSON with non-ASCII text, numbers and a list.</summary>
    public static string SampleText(string name) => JsonRecordWriter.ToJson(new Dictionary<string, object>
    {
        ["Name"] = name,
        ["UID"] = "e2e-10086",
        ["BabyName"] = "小明",
        ["StarCount"] = 12,
        ["Rate"] = 0.5,
        ["List"] = new[] { "a", "iuv", "yw" },
    });

    protected override void OnFirstFrame()
    {
        var store = C_DataMgr.GetInstance();
        if (m_Mode == Write)
        {
            foreach (var name in RecordNames) store.SaveData(name, SampleText(name));
            Log.Info("Store round trip: saved " + RecordNames.Length + " records; quitting before their delay ends.");
        }
        else
        {
            var failures = 0;
            foreach (var name in RecordNames)
            {
                var onDisk = File.Exists(DataStoreFolders.DataPath + name);
                var text = store.LoadData(name);
                if (onDisk && text == SampleText(name)) continue;
                failures++;
                Log.Error("Store round trip: " + name + (onDisk ? " came back different: " + text : " has no file in the data folder"));
            }
            ExitCode = failures == 0 ? 0 : 1;
            Log.Info("Store round trip: " + (RecordNames.Length - failures) + " of " + RecordNames.Length + " records read back.");
        }
        App.Quit();
    }
}
