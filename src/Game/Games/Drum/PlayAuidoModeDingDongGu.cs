namespace JOV.Core.DingDongGu;

/// <summary>The voice-asking interlude: voices ask, the child taps an option.</summary>
public class PlayAuidoModeDingDongGu : DingDongGuBase;
