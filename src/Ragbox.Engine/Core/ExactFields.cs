using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ragbox.Engine;

/// <summary>The fields <see cref="ExactWriter"/> and <see cref="ExactReader"/> go through, found once per type.</summary>
public static class ExactFields
{
    internal enum Kind { List, Set, Map, Stack, Queue }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fields = new();

    /// <summary>
    /// A component's own fields (below the engine's base classes, as a rewind copies them), or
    /// every instance field of anything else, base classes included.
    /// </summary>
    public static FieldInfo[] Of(Type t) => fields.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
        {
            if (k == typeof(Behaviour) || k == typeof(Component) || k == typeof(EngineObject)) break;
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        }
        return list.ToArray();
    });

    internal static Kind? Collection(Type t)
    {
        if (!t.IsGenericType) return null;
        var g = t.GetGenericTypeDefinition();
        if (g == typeof(List<>)) return Kind.List;
        if (g == typeof(HashSet<>)) return Kind.Set;
        if (g == typeof(Dictionary<,>)) return Kind.Map;
        if (g == typeof(Stack<>)) return Kind.Stack;
        if (g == typeof(Queue<>)) return Kind.Queue;
        return null;
    }

    /// <summary>Made by the compiler (a routine's iterator, a closure).</summary>
    internal static bool Compiled(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.Contains('<');

    /// <summary>The game's content (recipes, pictures' painters): shared, not of the scene.</summary>
    internal static bool Asset(Type t) => t.Namespace?.Contains(".Content", StringComparison.Ordinal) == true;
}
