namespace PinyinQuest.Engine.Content;

/// <summary>A content document that cannot be read: names the document and what is wrong in it.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string documentPath, string detail, Exception? inner = null)
        : base($"{(string.IsNullOrEmpty(documentPath) ? "<document>" : documentPath)}: {detail}", inner)
    {
        DocumentPath = documentPath;
        Detail = detail;
    }

    public string DocumentPath { get; }
    public string Detail { get; }
}
