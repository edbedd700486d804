using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// How a component type is copied, compiled once per type: a constructor call and one delegate that
/// copies every stored field. Values and texts are assigned directly; other references go through the
/// cloner's remapping (copies inside the tree, lists and records deep-copied, the rest shared).
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> plans = new();

    private CopyPlan(Func<Component> create, Action<Component, Component, Func<object?, object?>> copy)
    {
        Create = create;
        Copy = copy;
    }

    /// <summary>A new component of the type (its parameterless constructor).</summary>
    public Func<Component> Create { get; }

    /// <summary>Copies the stored fields of the first component into the second; references pass through the function.</summary>
    public Action<Component, Component, Func<object?, object?>> Copy { get; }

    public static CopyPlan For(Type type) => plans.GetOrAdd(type, Compile);

    private static CopyPlan Compile(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        Func<Component> create = ctor != null
            ? Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile()
            : () => (Component)Activator.CreateInstance(type, nonPublic: true)!;

        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var remap = Expression.Parameter(typeof(Func<object?, object?>), "remap");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };
        foreach (var f in StoredMembers.For(type))
        {
            Expression value = Expression.Field(typedSrc, f);
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                value = Expression.Convert(Expression.Invoke(remap, Expression.Convert(value, typeof(object))), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(typedDst, f), value));
        }
        var lambda = Expression.Lambda<Action<Component, Component, Func<object?, object?>>>(
            Expression.Block(new[] { typedSrc, typedDst }, body), src, dst, remap);
        Action<Component, Component, Func<object?, object?>> copy;
        try { copy = lambda.Compile(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or MemberAccessException)
        {
            // a field the compiled form cannot reach: copy by reflection instead
            var fields = StoredMembers.For(type);
            copy = (s, d, r) =>
            {
                foreach (var f in fields)
                {
                    var v = f.GetValue(s);
                    f.SetValue(d, f.FieldType.IsValueType || v is string ? v : r(v));
                }
            };
        }
        return new CopyPlan(create, copy);
    }
}
