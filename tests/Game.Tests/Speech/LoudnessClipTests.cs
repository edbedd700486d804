using JOV.Core.ASR;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Speech;
using PinyinQuest.Tests.Story;

namespace PinyinQuest.Tests.Speech;

/// <summary>The loudness clip's jumps: a pass, or the third failure, goes to the right section; a failure before it to the error section.</summary>
public sealed class LoudnessClipTests
{
    [Theory]
    [InlineData(new[] { true }, new[] { 6f })]
    [InlineData(new[] { false, false, false }, new[] { 3f, 3f, 6f })]
    [InlineData(new[] { false, true, false, false }, new[] { 3f, 6f, 3f, 6f })]   // failures are counted across passes
    public void The_clip_jumps_by_the_answer_and_gives_up_after_the_third_failure(bool[] answers, float[] times)
    {
        using var f = new StoryFixture();
        var cs = f.Cutscene("t_loud", duration: 10);
        cs.Owner.SetActive(true);
        cs.Director!.Sections.Add(new CutsceneSection("Again", 3));
        cs.Director.Sections.Add(new CutsceneSection("Right", 6));
        cs.Play();
        var clip = f.CutSceneNode().CreateChild("loud").AddComponent<PlayVolumeRecognize>();
        clip.currentCutscene = cs;
        clip.rightSectionName = "Right";
        clip.errorSectionName = "Again";

        var seen = new List<float>();
        foreach (var pass in answers)
        {
            clip.Back(pass);
            seen.Add(cs.CurrentTime);
        }
        Assert.Equal(times, seen);
    }
}
