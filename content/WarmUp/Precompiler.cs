using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velsamo.Content.WarmUp;

/// <summary>Has the runtime compile the game's methods now, and not each in the frame that first calls it.</summary>
internal static class Precompiler
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Generic code is left out, since it is compiled for each set of types that it is used with.</summary>
    public static void CompileGame()
    {
        IEnumerable<MethodBase> methods =
            from assembly in WithReferences(typeof(Precompiler).Assembly).Distinct()
            from type in assembly.GetTypes()
            from method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared))
            where !method.ContainsGenericParameters && method.GetMethodBody() is not null
            select method;
        foreach (MethodBase method in methods)
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }

    /// <summary>The lowest layers first, as everything needs those.</summary>
    private static IEnumerable<Assembly> WithReferences(Assembly assembly) => assembly.GetReferencedAssemblies()
        .Where(reference => reference.Name!.StartsWith($"{nameof(Velsamo)}.", StringComparison.Ordinal))
        .SelectMany(reference => WithReferences(Assembly.Load(reference)))
        .Append(assembly);
}
