using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gatehouse.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread, so the first build of a big scene or the
/// first frame of its components does not stop the window while the runtime compiles their code.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags AllDeclared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling <paramref name="assemblies"/>, the engine and its physics library in the background; the
    /// returned task ends with the number of methods prepared.
    /// </summary>
    public static Task<int> Start(params Assembly[] assemblies) =>
        Task.Factory.StartNew(() =>
        {
            try
            {
                return Prepare(assemblies.Append(typeof(GameEngine).Assembly).Append(typeof(Jitter2.World).Assembly).Distinct());
            }
            catch (Exception e)
            {
                // Only a head start is lost: the code still compiles when it first runs.
                Log.Warn($"Compiling the game's code ahead stopped early ({e.GetType().Name}: {e.Message}); it compiles as it runs instead.");
                return 0;
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Prepares every non-generic method with a body in <paramref name="assemblies"/>; methods that cannot be prepared are skipped.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in LoadableTypes(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (MethodBase method in type.GetMethods(AllDeclared).Cast<MethodBase>().Concat(type.GetConstructors(AllDeclared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException
                                                  or TypeLoadException or MissingMethodException)
                    {
                        // Some methods (e.g. on types the runtime builds lazily) cannot be prepared ahead; they compile on first call.
                    }
                }
            }
        }
        return prepared;
    }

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
