using System.Collections.Concurrent;

namespace Ragbox.Game.Saves;

/// <summary>An enum value's name as a save writes it, spelled once per value (a capture every second writes thousands).</summary>
internal static class Names<T> where T : struct, Enum
{
    private static readonly ConcurrentDictionary<T, string> known = new();

    public static string Of(T value) => known.TryGetValue(value, out var name) ? name : known.GetOrAdd(value, value.ToString());
}
