using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Raftwright.Host.Physics;

namespace Raftwright.Host.Runtime;

/// <summary>
/// Compiles the engine's, the physics' and the game's code on a background thread while the game
/// starts, so that the first break, the first pickup and the first big burst of items run on finished
/// code instead of stopping a frame to compile it (the first break of a session cost some 20 ms of
/// compiling). It only asks the runtime to prepare methods and touches no game state. Generic code is
/// left to the runtime: it is compiled per type argument, which only a call names.
/// </summary>
public static class CodeWarmUp
{
    private static Task<WarmUpResult>? _started;

    /// <summary>Starts the warm-up once per process; later calls return the same task.</summary>
    public static Task<WarmUpResult> Start(params Assembly[] gameAssemblies)
    {
        var assemblies = new[] { typeof(GameHost).Assembly, JitterPhysics.SolverAssembly }.Concat(gameAssemblies).Distinct().ToArray();
        var task = new Task<WarmUpResult>(() => Prepare(assemblies), TaskCreationOptions.LongRunning);
        if (Interlocked.CompareExchange(ref _started, task, null) is { } running) return running;
        task.Start(TaskScheduler.Default);
        return task;
    }

    /// <summary>Compiles every non-generic method and constructor with a body in the assemblies, on this thread.
    /// A build compiled ahead of time has nothing left to compile: there it returns at once.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "It only looks for methods to compile before their first call; one that trimming removed is never called.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "It only looks for methods to compile before their first call; one that trimming removed is never called.")]
    public static WarmUpResult Prepare(IEnumerable<Assembly> assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return new WarmUpResult(0, 0);
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var prepared = 0;
        var refused = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                var methods = type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared));
                foreach (var method in methods)
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
                    {
                        // Such a method is simply compiled when it is first called, as without a warm-up.
                        refused++;
                    }
                }
            }
        }
        return new WarmUpResult(prepared, refused);
    }

    [RequiresUnreferencedCode("Types might be removed")]
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
