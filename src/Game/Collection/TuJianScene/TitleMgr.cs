using PinyinQuest.Engine.Core;
using PinyinQuest.Hub;

namespace TuJianUI.Core;

/// <summary>The letter-collection scene's title bar: pause and leave layers; leaving goes back to the main city with the chart open.</summary>
public class TitleMgr : Behaviour
{
    public SceneObject? mPauseLayer;
    public SceneObject? mBackMainLayer;

    public void ShowPauseLayer()
    {
        GameTime.TimeScale = 0;
        mPauseLayer?.SetActive(true);
    }

    public void ShowBackMainLayer()
    {
        GameTime.TimeScale = 0;
        mBackMainLayer?.SetActive(true);
    }

    public void DoContinue()
    {
        GameTime.TimeScale = 1;
        HideLayers();
    }

    public void DoBackMain()
    {
        HideLayers();
        GameActionMgr.Instance.GotoMainCity_FieldGuide();
        GameTime.TimeScale = 1;
    }

    private void HideLayers()
    {
        mPauseLayer?.SetActive(false);
        mBackMainLayer?.SetActive(false);
    }
}
