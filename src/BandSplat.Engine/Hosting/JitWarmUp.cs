using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace BandSplat.Engine;

/// <summary>
/// Compiles the code of the given assemblies on a worker, once per process, so the first level
/// start, burst or window opening does not wait for the JIT in the frame it happens (a build
/// compiled ahead of time has little left to do; one without a JIT, nothing). A method the game
/// reaches before the worker does is compiled where it is called, as it would be anyway.
/// </summary>
public static class JitWarmUp
{
    private static int _started;

    /// <summary>Methods compiled so far (for the log and the tests).</summary>
    public static int Prepared => Volatile.Read(ref _prepared);

    private static int _prepared;

    /// <summary>Starts the worker over <paramref name="_assemblies"/>; later calls do nothing.</summary>
    public static Task Start(params Assembly[] _assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref _started, 1) == 1)
            return Task.CompletedTask;
        var thread = new TaskCompletionSource();
        // A thread of its own at low priority: the frames keep the processors they need.
        var worker = new Thread(() =>
        {
            foreach (var assembly in _assemblies)
                Prepare(assembly);
            thread.SetResult();
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" };
        worker.Start();
        return thread.Task;
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only what is there is compiled; a trimmed member is simply not warmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only what is there is compiled; a trimmed member is simply not warmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only what is there is compiled; a trimmed member is simply not warmed.")]
    private static void Prepare(Assembly _assembly)
    {
        Type[] types;
        try
        {
            types = _assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, t => t is not null)!;
        }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    Prepare(method);
            // Instance constructors only: a type's initializer runs where the game first uses the type.
            foreach (var constructor in type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase _method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(_method.MethodHandle);
            Interlocked.Increment(ref _prepared);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // A method that cannot be compiled ahead of its call (a P/Invoke stub, an open
            // shape) is compiled where it is called.
        }
    }
}
