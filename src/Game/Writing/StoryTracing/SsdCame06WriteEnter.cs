namespace PinyinQuest.Writing;

/// <summary>Placed in the tone story: traces the four toned a's.</summary>
public class SsdCame06WriteEnter : StoryTracingEntry
{
    protected override string TemplateName => StoryTracingAssets.Cam06Template;
    protected override string TemplateFolder => StoryTracingAssets.Cam06Folder;
}
