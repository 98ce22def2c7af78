using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BandSplat.Engine;

/// <summary>Which per-frame hooks a component type overrides, looked up once per type.</summary>
internal readonly record struct ComponentHooks(bool Update, bool PhysicsStep)
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> ByType = new();

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static ComponentHooks Of(Component _component) => ByType.GetOrAdd(_component.GetType(), static t => new ComponentHooks(Overrides(t, "OnUpdate"), Overrides(t, "OnPhysicsStep")));

    // A hook that cannot be looked up counts as overridden: at worst it is called and does nothing.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component keeps its types' methods (DynamicallyAccessedMembers on the class); a hook the lookup cannot see is treated as present.")]
    private static bool Overrides(Type _type, string _hook)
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
