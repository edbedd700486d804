using PinyinQuest.UI;

namespace TuJianUI.Core;

/// <summary>The letter-collection scene's screen; it has nothing of its own beyond the screen base.</summary>
public class UI_TuJian : C_BaseUI
{
}
