/*
 * Keys the catalogue names and voices in ExerciseMgr.
 */
namespace PinyinQuest.Hub;

/// <summary>The timed exercises.</summary>
public enum EnumExerciseType
{
    /// <summary>
    /// Has no table entry; GoExercise and Replay enter no game.
    /// </summary>
    None = 0,
    Crane = 1,
    Grab = 2,
    CandyMachine = 3,
    Card = 4,
    Car = 5,
}
