namespace PinyinQuest.Writing;

/// <summary>Placed in the tone story: traces the four tone marks while the mascot slides down each.</summary>
public class SsdCam19Enter : StoryTracingEntry
{
    protected override string TemplateName => StoryTracingAssets.Cam19Template;
    protected override string TemplateFolder => StoryTracingAssets.Cam19Folder;
}
