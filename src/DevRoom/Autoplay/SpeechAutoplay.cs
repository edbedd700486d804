using System.Collections;
using Game_Minor;
using JOV.Core.ASR;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the speech steps of the stories: when a speech round records and the
/// child has not spoken in it, the child says the round's answer into the microphone (<see cref="ChildVoice"/>)
/// after a child's pause; when a loudness check listens, the child speaks up. The speaking games of the garden
/// have their own child (<see cref="GardenSpeechChild"/>), which this one leaves alone.
/// </summary>
public sealed class SpeechAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;

    public static SpeechAutoplay Start() => Start<SpeechAutoplay>();

    protected override IEnumerator Run()
    {
        var answeredRound = -1;
        var spokeUp = false;
        while (true)
        {
            yield return null;
            if (ChildVoice.Current is not { } voice) continue;
            if (!VolumeRecognize.IsListening) spokeUp = false;
            else if (!spokeUp)
            {
                spokeUp = true;
                yield return new WaitRealSeconds(ChildDelay);
                if (VolumeRecognize.IsListening) voice.SpeakUp();
                continue;
            }
            if (!ASRScoringModule.IsRecordingRound) { answeredRound = -1; continue; }
            if (answeredRound == ASRScoringModule._CurrentRound || GardenListens()) continue;
            answeredRound = ASRScoringModule._CurrentRound;
            yield return new WaitRealSeconds(ChildDelay);
            if (ASRScoringModule.IsRecordingRound && ASRScoringModule._CurrentAnswer is { Length: > 0 } answer) voice.Say(answer);
        }
    }

    private static bool GardenListens() =>
        World.FindFirst<InvokeBirdGameCore>() is { _ListeningTurn: > 0 } || World.FindFirst<SummonCloudGameCore>() is { _ListeningTurn: > 0 };
}
