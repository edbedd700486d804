namespace JOV.Core.DingDongGu;

/// <summary>The kinds of drum interlude; voices ask and the child taps.</summary>
public enum DingDongMode
{
    ePlayAuido = 0,
}
