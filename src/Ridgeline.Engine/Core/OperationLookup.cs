using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>
/// Finds a component's parameterless operations by name: on its own type, then on each base type
/// in turn, private ones included (a base class may schedule its own private operation on an
/// object of a derived type).
/// </summary>
internal static class OperationLookup
{
    /// <summary>What <see cref="Component"/> keeps of every type derived from it in a trimmed build.</summary>
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The operation <paramref name="name"/> of <paramref name="type"/> or a base of it, searched up to <paramref name="stopAt"/> (not included).</summary>
    public static MethodInfo? Find([DynamicallyAccessedMembers(Kept)] Type type, string name, Type? stopAt = null)
    {
        for (Type? t = type; t != null && t != stopAt; t = BaseOf(t))
        {
            var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (mi != null) return mi;
        }
        return null;
    }

    /// <summary>Whether <paramref name="type"/> or a base of it below <see cref="Component"/> declares <paramref name="method"/>.</summary>
    public static bool Overrides([DynamicallyAccessedMembers(Kept)] Type type, string method)
    {
        var mi = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return mi != null && mi.DeclaringType != typeof(Component);
    }

    static readonly Dictionary<(Type, string), Action<Component>?> Receivers = new();

    /// <summary>The call of an animation event's operation on a component of <paramref name="type"/>; null when it has none.</summary>
    public static Action<Component>? Receiver([DynamicallyAccessedMembers(Kept)] Type type, string function)
    {
        lock (Receivers)
        {
            if (Receivers.TryGetValue((type, function), out var known)) return known;
        }
        Action<Component>? call = Find(type, function, typeof(Component)) != null ? Scheduler.ResolveCall(type, function) : null;
        lock (Receivers) Receivers[(type, function)] = call;
        return call;
    }

    // The walk starts at a component's own type and only climbs: each base it meets below
    // Component is a component type too, whose methods Component's annotation keeps, and past
    // Component there are only Component and object, searched for nothing a trimmed build lacks.
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Every base met is a Component type, kept whole by Component's own annotation.")]
    [return: DynamicallyAccessedMembers(Kept)]
    static Type? BaseOf([DynamicallyAccessedMembers(Kept)] Type t) => t.BaseType;
}
