using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace PinyinQuest.StoryGames;

/// <summary>Passes every trigger contact of its object on, with the transform touched.</summary>
public sealed class NDoorContact : Behaviour, ITriggerEnterHandler
{
    [NotSerialized] public Action<Transform>? OnEnter;

    public void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other.Transform);

    /// <summary>Gives the object a relay (kept when there is one), and a kinematic body when asked.</summary>
    public static NDoorContact AddTo(SceneObject o, bool withBody)
    {
        if (withBody && o.GetComponent<Rigidbody>() == null)
        {
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        return o.GetComponent<NDoorContact>() ?? o.AddComponent<NDoorContact>();
    }
}
