using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BandSplat.Engine;

/// <summary>Which per-frame hooks a component type overrides, looked up once per type.</summary>
internal readonly record struct ComponentHooks(bool Update, bool PhysicsStep)
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentHooks> ByType = new();

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static ComponentHooks Of(Component _component)
    {
        // GetType() of a Component carries the class's DynamicallyAccessedMembers straight into
        // Overrides, so the ahead-of-time build keeps every component type's methods for the
        // lookup. (Passed through a lambda's parameter it lost them: the native build found no
        // method at all and walked every component in both passes.)
        var type = _component.GetType();
        if (ByType.TryGetValue(type, out var hooks))
            return hooks;
        hooks = new ComponentHooks(Overrides(type, "OnUpdate"), Overrides(type, "OnPhysicsStep"));
        ByType.TryAdd(type, hooks);
        return hooks;
    }

    // A hook that cannot be looked up counts as overridden: at worst it is called and does nothing.
    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type _type, string _hook)
    {
        try
        {
            return _type.GetMethod(_hook, Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
