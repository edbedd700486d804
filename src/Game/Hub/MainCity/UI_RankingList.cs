using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>A screen kept for a later ranking list; nothing opens it.</summary>
public class UI_RankingList : C_BaseUI
{
}
