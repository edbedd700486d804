namespace PinyinQuest.Engine.Assets;

/// <summary>
/// A scene document as an asset: only its text is kept; the scene loader builds fresh objects
/// from it for every load.
/// </summary>
public sealed class SceneDocument : Asset
{
    public SceneDocument(string name, string json)
    {
        Name = name;
        Json = json;
    }

    public string Json { get; }
}
