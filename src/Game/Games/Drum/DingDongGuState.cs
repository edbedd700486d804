/*
 * Values that DingDongGuBase.Update has no case for hold the interlude still until something else
 * sets the state.
 */
namespace JOV.Core.DingDongGu;

/// <summary>The steps of a drum interlude.</summary>
public enum DingDongGuState
{
    eNull = 0,
    eStartAudio = 1,
    ePlayStartAuido = 2,
    eTaskAudio = 3,
    eTouch = 4,
    eWaitTouch = 5,
    eSuccess = 6,
    ePlayFailName = 7,
    ePlaySuccessName = 8,
    eFail = 9,
    eOver = 10,
    eShowOption = 11,
}
