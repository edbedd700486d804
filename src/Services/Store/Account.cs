namespace PinyinQuest.Services.Store;

/// <summary>One account with the child's profile.</summary>
public sealed record Account(
    long Uid, string Udid, bool Visitor, string Phone, string Uuid, string CorvathUid, string UnionId, string NickName,
    string BabyGender, string BabyName, string NameMp3, string Birthday, string HeadImg, long AddTime);
