/*
 * Fits the run scene inherited from AoeRunGameMgr to this story by overriding its actor names,
 * animations and resource paths, while keeping no state of its own.
 */
namespace PinyinQuest.Story;

/// <summary>The run scene of the "yw" story: other actors, and the letter character's own animations.</summary>
public class YwRunGameMgr : AoeRunGameMgr
{
    protected override string CameraActor => "yw_13@cam_ParentNode(Clone)";
    protected override string LetterActor => "yw_13model_w@mesh_ParentNode(Clone)";
    protected override string CompanionActor => "yw_13model_dj020@mesh_ParentNode(Clone)";
    protected override string MascotActor => "yw_13model_JOV@mesh_ParentNode(Clone)";

    public override void PlayHurtAnim() => Fadeto(AmodelAnimator, "yw_13_w@anim");
    public override void PlayTurnAnim() => Fadeto(AmodelAnimator, "yw_13_w_stand@anim");
    /// <summary>
    /// Fades to the same clip as PlayTurnAnim, so a change to that clip shows in both.
    /// </summary>
    public override void PlayHurtStandAnim() => Fadeto(AmodelAnimator, "yw_13_w_stand@anim");

    public override void Init() => base.Init();

    /// <summary>
    /// Three paths, each closed by a bar, the last included; splitting on the bar therefore leaves
    /// an empty final entry.
    /// </summary>
    public override string GetGameRes() =>
        "yw/AnimatorController/yw_13_dj020_AnimatorController.controller|yw/AnimatorController/yw_13_JOV_AnimatorController.controller|yw/AnimatorController/yw_13_w_AnimatorController.controller|";

    public override string GetAffectResPath() => "aoe/sound/aoe_019.ogg|";
}
