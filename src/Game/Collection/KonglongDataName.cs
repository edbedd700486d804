namespace PinyinQuest.Collection;

/// <summary>The eight dinosaurs in course order.</summary>
public static class KonglongDataName
{
    public static readonly string kl01 = "jialong";
    public static readonly string kl02 = "cimulong";
    public static readonly string kl03 = "jibeilong";
    public static readonly string kl04 = "yazhuilong";
    public static readonly string kl05 = "sanjiaolong";
    public static readonly string kl06 = "yilong";
    public static readonly string kl07 = "jianlong";
    public static readonly string kl08 = "bawanglong";

    /// <summary>The names in course order (number 1 first).</summary>
    public static string[] All => [kl01, kl02, kl03, kl04, kl05, kl06, kl07, kl08];
}
