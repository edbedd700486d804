namespace CraneMachine;

/// <summary>Told after every handled drop of the crane exercise.</summary>
public interface ICraneScore
{
    void Score(bool right);
}
