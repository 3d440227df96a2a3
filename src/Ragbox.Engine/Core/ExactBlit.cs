using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ragbox.Engine;

/// <summary>
/// Structs that hold no references (vectors, boxes, manifolds, tree nodes) and arrays of them,
/// written and read as their bytes in memory: to the bit, and without going through their fields
/// one by one. Found once per type; null for a type that holds a reference.
/// </summary>
internal static class ExactBlit
{
    internal sealed class Of
    {
        public Action<BinaryWriter, object> write = null!;
        public Func<BinaryReader, object> read = null!;
        public Action<BinaryWriter, Array> writeArray = null!;
        public Func<BinaryReader, int, Array?, Array> readArray = null!;
    }

    private static readonly ConcurrentDictionary<Type, Of?> made = new();

    /// <summary>The bytes' way for a struct type, or null when it holds a reference (or is a primitive or an enum, which have their own).</summary>
    public static Of? For(Type t) => made.GetOrAdd(t, static t =>
    {
        if (!t.IsValueType || t.IsPrimitive || t.IsEnum || t.IsGenericTypeDefinition) return null;
        var holds = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t);
        if ((bool)holds.Invoke(null, null)!) return null;
        var m = typeof(ExactBlit).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(t);
        return (Of)m.Invoke(null, null)!;
    });

    private static Of Make<T>() where T : unmanaged => new()
    {
        write = static (w, o) => { var v = (T)o; w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in v))); },
        read = static r =>
        {
            T v = default;
            var b = MemoryMarshal.AsBytes(new Span<T>(ref v));
            if (r.Read(b) != b.Length) throw new EndOfStreamException();
            return v;
        },
        writeArray = static (w, a) => w.Write(MemoryMarshal.AsBytes(((T[])a).AsSpan())),
        readArray = static (r, n, old) =>
        {
            var a = old is T[] o && o.Length == n ? o : new T[n];
            var b = MemoryMarshal.AsBytes(a.AsSpan());
            if (r.Read(b) != b.Length) throw new EndOfStreamException();
            return a;
        },
    };
}
