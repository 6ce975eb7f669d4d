using System.Reflection;
using System.Runtime.CompilerServices;
using StreetSlam.Engine;

namespace StreetSlam.Desktop;

/// <summary>
/// Compiles the game's and the engine's methods on spare cores while the window opens and the
/// loading bar fills. Most of a cold start is the JIT; done here, the main thread finds the
/// code of the playing scene ready instead of compiling it method by method. The first worker
/// also rehearses the physics, whose generic code over the solver's own types only a real step
/// compiles.
/// </summary>
internal static class CodeWarmer
{
    static int _started;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var types = new List<Type>();
        foreach (var a in assemblies)
        {
            try { types.AddRange(a.GetTypes()); }
            catch (ReflectionTypeLoadException e) { types.AddRange(e.Types.OfType<Type>()); }
        }
        types.RemoveAll(static t => t.ContainsGenericParameters || t.IsInterface);
        // A class made from a generic base (a shop tab, a shop cell) inherits that base's code,
        // which its own type does not declare: the closed base is a type of its own to compile.
        var bases = new HashSet<Type>();
        foreach (var t in types)
            for (var b = t.BaseType; b != null && b.Assembly != typeof(object).Assembly; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters) bases.Add(b);
        types.AddRange(bases);
        // Each list of one of the game's enums is its own compiled code (the first finished level
        // builds a dozen of them); plain methods cannot ask for it.
        foreach (var e in types.Where(static t => t.IsEnum).ToList())
        {
            var list = typeof(List<>).MakeGenericType(e);
            types.Add(list);
            types.Add(list.GetNestedType("Enumerator")!.MakeGenericType(e));
        }
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            new Thread(() => Compile(types, first, workers)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "CodeWarmer" }.Start();
        }
    }

    static void Compile(List<Type> types, int first, int step)
    {
        if (first == 0)
        {
            try { PhysicsRehearsal.Run(); }
            catch (Exception e) { Log.Warning("Physics rehearsal failed (play compiles its code instead): " + e.Message); }
        }
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        for (int i = first; i < types.Count; i += step)
        {
            MethodBase[] methods;
            try { methods = [.. types[i].GetMethods(All), .. types[i].GetConstructors(All)]; }
            catch (Exception) { continue; }
            foreach (var m in methods)
            {
                if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                // Nothing can go wrong that matters: a method it cannot compile is compiled on first call.
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception) { }
            }
        }
    }
}
