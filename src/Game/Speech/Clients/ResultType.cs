namespace JOV.Core.ASR;

/// <summary>What an evaluation round delivers: the best-rated word of the reply, or the weighted score.</summary>
public enum ResultType
{
    PickWord = 0,
    PickScore = 1,
}
