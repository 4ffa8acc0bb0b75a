/*
 * Resolves a curve binding once, so that playing the curve afterwards only calls a delegate with a
 * float. Bind finds the node, then either takes a fixed node property or picks a component on that
 * node and asks for a setter of its member. Member setters are built as expression trees,
 * compiled, and kept in a static cache that all bindings share under a lock. The returned delegate
 * holds the node or component found at bind time, so later changes to the tree need a new Bind.
 * Failures yield null up the chain, and Bind alone logs them.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Sketchbeasts.Engine;

/// <summary>Turns a curve binding into a setter on a node tree; member setters are compiled once per type and member.</summary>
static class CurveBinder
{
    /// <summary>
    /// Keyed by the component's runtime type and the full property text, such as "color.a". A null
    /// value records that the pair can't be animated. Access it only under its own lock.
    /// </summary>
    static readonly Dictionary<(Type, string), Action<Component, float>?> memberSetters = [];

    /// <summary>The setter for the binding below <paramref name="root"/>, or null (with a log line) when nothing matches; a component it writes into joins <paramref name="targets"/>.</summary>
    public static Action<float>? Bind(Node root, CurveBinding binding, List<Component> targets)
    {
        var node = binding.Path.Length == 0 ? root : root.Find(binding.Path);
        if (node == null)
        {
            Log.Warning($"Animation of {root.Name}: no node at '{binding.Path}'.");
            return null;
        }
        if (binding.ComponentType == null)
        {
            var setter = NodeSetter(node, binding.Property);
            if (setter == null)
            {
                Log.Warning($"Animation of {root.Name}: unknown node property '{binding.Property}'.");
            }
            return setter;
        }
        // A component of a derived type matches too, and the first live match wins when a node has
        // several.
        var component = node.Components.FirstOrDefault(c => binding.ComponentType.IsInstanceOfType(c) && !c.IsDestroyed);
        if (component == null)
        {
            Log.Warning($"Animation of {root.Name}: '{binding.Path}' has no {binding.ComponentType.Name}.");
            return null;
        }
        // The runtime type, not the binding's, is searched, so members declared only on a derived
        // component are found as well.
        var member = MemberSetter(component.GetType(), binding.Property);
        if (member == null)
        {
            Log.Warning($"Animation of {root.Name}: {component.GetType().Name} has no animatable '{binding.Property}'.");
            return null;
        }
        // Reached only once a setter exists. There is no check for duplicates: three curves on one
        // component add it three times.
        targets.Add(component);
        return value => member(component, value);
    }

    /// <summary>
    /// Each vector setter reads the current value when called and replaces one axis, so separate x,
    /// y and z curves don't overwrite each other. Names are case-sensitive here, unlike the
    /// channels of component members.
    /// </summary>
    static Action<float>? NodeSetter(Node node, string property) => property switch
    {
        "localPosition.x" => v => node.LocalPosition = node.LocalPosition with { X = v },
        "localPosition.y" => v => node.LocalPosition = node.LocalPosition with { Y = v },
        "localPosition.z" => v => node.LocalPosition = node.LocalPosition with { Z = v },
        "localScale.x" => v => node.LocalScale = node.LocalScale with { X = v },
        "localScale.y" => v => node.LocalScale = node.LocalScale with { Y = v },
        "localScale.z" => v => node.LocalScale = node.LocalScale with { Z = v },
        "localRotation" => v => node.LocalRotation = v,
        "active" => v => node.SetActive(v > 0.5f),
        _ => null,
    };

    static Action<Component, float>? MemberSetter(Type type, string property)
    {
        lock (memberSetters)
        {
            if (!memberSetters.TryGetValue((type, property), out var setter))
            {
                setter = Compile(type, property);
                // Null is stored too, so a failed search through reflection runs once per type and
                // property.
                memberSetters[(type, property)] = setter;
            }
            return setter;
        }
    }

    static Action<Component, float>? Compile(Type type, string property)
    {
        var parts = property.Split('.');
        // At most one dot is allowed: a member, or a member and its channel.
        if (parts.Length > 2)
        {
            return null;
        }
        var member = FindMember(type, parts[0]);
        if (member == null)
        {
            return null;
        }
        var componentParameter = Expression.Parameter(typeof(Component), "component");
        var valueParameter = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(componentParameter, type);
        var access = Expression.MakeMemberAccess(typed, member);
        var memberType = access.Type;
        Expression? newValue;
        if (parts.Length == 1)
        {
            // Conversion to int truncates, so the value is rounded first: 2.9 gives 3, not 2.
            // Halves go to the even number, so 2.5 gives 2. A bool is true only above 0.5.
            newValue = memberType == typeof(float) ? valueParameter
                : memberType == typeof(int) ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, valueParameter), typeof(int))
                : memberType == typeof(bool) ? Expression.GreaterThan(valueParameter, Expression.Constant(0.5f))
                : null;
        }
        else
        {
            newValue = WithChannel(access, memberType, parts[1], valueParameter);
        }
        if (newValue == null)
        {
            return null;
        }
        var assign = Expression.Assign(access, newValue);
        return Expression.Lambda<Action<Component, float>>(assign, componentParameter, valueParameter).Compile();
    }

    /// <summary>
    /// Walks from the derived type to its bases because reflection on a derived type leaves out
    /// private members of its bases. At each level a writable field comes before a property;
    /// readonly fields and properties lacking a getter or setter are passed over.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        for (var t = type; t != null; t = t.BaseType)
        {
            var field = t.GetField(name, flags);
            if (field != null && !field.IsInitOnly)
            {
                return field;
            }
            var prop = t.GetProperty(name, flags);
            if (prop is { CanRead: true, CanWrite: true })
            {
                return prop;
            }
        }
        return null;
    }

    /// <summary>The member's value rebuilt with one channel replaced.</summary>
    static Expression? WithChannel(Expression current, Type type, string channel, Expression value)
    {
        // The order matters: these names are both the members read and the constructor's argument
        // order.
        string[] names;
        if (type == typeof(Color))
        {
            names = ["r", "g", "b", "a"];
        }
        else if (type == typeof(Vector2))
        {
            names = ["X", "Y"];
        }
        else if (type == typeof(Vector3))
        {
            names = ["X", "Y", "Z"];
        }
        else
        {
            return null;
        }
        var index = Array.FindIndex(names, n => string.Equals(n, channel, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            return null;
        }
        // For "offset.y" on a Vector2 this builds new Vector2(current.X, value); the other
        // channels are read afresh at each call.
        var arguments = names.Select((n, i) => i == index ? value : Expression.PropertyOrField(current, n)).ToArray();
        var constructor = type.GetConstructor([.. Enumerable.Repeat(typeof(float), names.Length)])!;
        return Expression.New(constructor, arguments);
    }
}
