using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Hosting;

/// <summary>
/// Compiles the methods of the given assemblies on a worker thread at start-up, so that no frame of play waits
/// for the just-in-time compiler the first time a path is taken (the first figure hit compiled about 90 methods
/// in its frame). It compiles what a first call would, and runs nothing: no static constructor either. Generic
/// methods are left to their first call, as the kinds they are used with are not known here.
/// It lists every type, which a trimmed build cannot promise to have kept: the game's trimmed build, whose code is
/// compiled ahead anyway, does not start it.
/// </summary>
public static class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static
                                  | BindingFlags.DeclaredOnly;

    static readonly Lock gate = new();
    static bool started;

    /// <summary>Starts compiling on its own thread, once per process.</summary>
    [RequiresUnreferencedCode("Lists every type of the assemblies, which a trimmed build may not have kept.")]
    public static void Start(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        lock (gate)
        {
            if (started)
                return;
            started = true;
        }

        new Thread(() => RunLogged(assemblies)) { IsBackground = true, Name = "Code warm-up" }.Start();
    }

    [RequiresUnreferencedCode("Lists every type of the assemblies.")]
    static void RunLogged(Assembly[] assemblies)
    {
        try
        {
            Run(assemblies);
        }
        catch (Exception e)
        {
            // Play only compiles its paths itself then, as it did without this.
            Log.Exception("The code warm-up stopped", e);
        }
    }

    [RequiresUnreferencedCode("Lists every type of the assemblies.")]
    static void Run(Assembly[] assemblies)
    {
        var timer = Stopwatch.StartNew();
        var (compiled, refused) = (0, 0);
        foreach (var assembly in assemblies)
        {
            var (c, r) = Compile(TypesOf(assembly));
            compiled += c;
            refused += r;
        }

        Log.Info($"Code warm-up: {compiled} methods compiled ahead in {timer.Elapsed.TotalMilliseconds:F0} ms on its own thread"
                 + (refused > 0 ? $", {refused} left to their first call." : "."));
    }

    /// <summary>Compiles the methods and constructors of <paramref name="types"/>: how many were, and how many the runtime refused.</summary>
    [RequiresUnreferencedCode("Reads the methods of types that a trimmed build may have cut.")]
    internal static (int Compiled, int Refused) Compile(IEnumerable<Type> types)
    {
        var (compiled, refused) = (0, 0);
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (MethodBase method in type.GetMethods(Declared))
                Compile(method, ref compiled, ref refused);
            foreach (MethodBase constructor in type.GetConstructors(Declared))
                Compile(constructor, ref compiled, ref refused);
        }

        return (compiled, refused);
    }

    static void Compile(MethodBase method, ref int compiled, ref int refused)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            compiled++;
        }
        catch (Exception)
        {
            // Whatever the runtime will not compile ahead (it refuses some methods outright, with an exception of
            // its choosing) it compiles on the first call, as it would have anyway.
            refused++;
        }
    }

    [RequiresUnreferencedCode("Lists every type of the assembly.")]
    static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, type => type is not null)!;
        }
    }
}
