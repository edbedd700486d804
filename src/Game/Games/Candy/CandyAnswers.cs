using System.Numerics;

namespace CandyMachine;

/// <summary>Is a key right now, and which words are right now.</summary>
public interface ICheckAnswer
{
    bool CheckWord(string word);
    List<string> GetCurAnswer();
}

/// <summary>Asked on every right tap before the candy flies; false leaves the candy where it was tapped.</summary>
public interface ICounter
{
    bool CountContinue(string word);
}

/// <summary>Where a right candy flies.</summary>
public interface IGetFlyPos
{
    Vector3 GetTarget(string word);
}

/// <summary>A right candy has arrived.</summary>
public interface ICandyScoreUpBase
{
    void Score(string word);
}
