namespace PinyinQuest.Net;

/// <summary>The service hosts chosen at launch for this run (the formal or the test services).</summary>
public static class ServiceHosts
{
    /// <summary>The learning-data host: the catalogue address, progress, chart, dinosaurs, words and stars.</summary>
    public static string PinYin = "";
}
