namespace JOV.Core.DingDongGu;

/// <summary>The reader of the voice-asking kind; it reads like its base (the interlude itself uses the base).</summary>
public class PlayAudioModeDingDongGuModel : DingDongGuModelBase;
