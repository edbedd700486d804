/*
 * Ties a component to its owning object and passes name, tag, transform and component lookups on
 * to that owner. Owner throws until one is set, so the forwarding members need an attached
 * component, while HasOwner and IsDestroyed read the field directly and can be asked at any time.
 */
namespace PinyinQuest.Engine.Core;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Plain components have no hooks;
/// <see cref="Behaviour"/> adds the lifecycle.
/// </summary>
public abstract class Component : Platform.ILogContext
{
    private SceneObject? owner;

    public SceneObject Owner
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => owner = value;
    }

    internal bool HasOwner => owner != null;

    /// <summary>
    /// The liveness test comes first because Owner throws on an unattached component; logging then
    /// falls back to the type name.
    /// </summary>
    string Platform.ILogContext.LogName => this.IsAlive() ? $"{Owner.Name}/{GetType().Name}" : GetType().Name;

    public Transform Transform => Owner.Transform;
    public string Name { get => Owner.Name; set => Owner.Name = value; }
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }

    internal bool ComponentDestroyed;

    /// <summary>Gone once the component itself or its object has been destroyed.</summary>
    internal bool IsDestroyed => ComponentDestroyed || owner == null || owner.IsDestroyed;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>
    /// Reads the field rather than the property, so an unattached component can still be printed.
    /// </summary>
    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
