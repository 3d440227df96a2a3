using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Ragbox.Engine;

/// <summary>
/// Reads what <see cref="ExactWriter"/> wrote into newly built objects: values over their fields,
/// collections refilled in place, plain objects filled where the object has one of the kind (else
/// made anew by their type), scene objects found by their numbers; what was "left as it is" keeps
/// what the built object has. A type this game does not know, or bytes that do not read, throw
/// <see cref="InvalidDataException"/> with a line to show.
/// </summary>
public sealed class ExactReader
{
    /// <summary>The bytes come from here.</summary>
    public readonly BinaryReader r;
    private readonly Func<int, EngineObject?> find;
    private readonly Type?[] types;
    private readonly string[] typeNames;
    internal Coroutine[] routines = [];
    private readonly Engine engine;

    /// <summary>A reader over values whose scene objects <paramref name="find"/> gives by their numbers, with the types named as the writer listed them.</summary>
    public ExactReader(Stream from, Func<int, EngineObject?> find, IReadOnlyList<string> typeNames, Engine engine)
    {
        r = new BinaryReader(from);
        this.find = find;
        this.engine = engine;
        this.typeNames = typeNames.ToArray();
        types = new Type?[typeNames.Count];
        for (int i = 0; i < types.Length; i++) types[i] = TypeNamed(typeNames[i]);
    }

    /// <summary>A type by the name a writer gives it (<see cref="NameOf"/>), or null.</summary>
    public static Type? TypeNamed(string name)
    {
        try { return Type.GetType(name, throwOnError: false); }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException) { return null; }
    }

    /// <summary>The name a type is written by.</summary>
    public static string NameOf(Type t) => t.AssemblyQualifiedName ?? t.FullName ?? t.Name;

    /// <summary>Reads a value of a declared type; <paramref name="leave"/> when the built object keeps its own.</summary>
    public object? Value(Type declared, object? existing, out bool leave)
    {
        leave = false;
        if (declared.IsValueType) return Struct(declared, existing);
        return Reference(declared, existing, out leave);
    }

    /// <summary>Reads every field of an object over it.</summary>
    public void Fields(object into)
    {
        foreach (var f in ExactFields.Of(into.GetType())) Field(f, into);
    }

    private void Field(FieldInfo f, object into)
    {
        var cur = f.GetValue(into);
        var v = Value(f.FieldType, cur, out bool leave);
        if (leave) return;
        if (!f.FieldType.IsValueType && ReferenceEquals(v, cur)) return;
        if (v is not null && !f.FieldType.IsInstanceOfType(v)) throw new InvalidDataException($"a {v.GetType().Name} does not go in {f.DeclaringType?.Name}.{f.Name}");
        f.SetValue(into, v);
    }

    private object? Struct(Type t, object? existing)
    {
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: return r.ReadBoolean();
            case TypeCode.Byte: return E(t, r.ReadByte());
            case TypeCode.SByte: return E(t, r.ReadSByte());
            case TypeCode.Int16: return E(t, r.ReadInt16());
            case TypeCode.UInt16: return E(t, r.ReadUInt16());
            case TypeCode.Char: return (char)r.ReadUInt16();
            case TypeCode.Int32: return E(t, r.ReadInt32());
            case TypeCode.UInt32: return E(t, r.ReadUInt32());
            case TypeCode.Int64: return E(t, r.ReadInt64());
            case TypeCode.UInt64: return E(t, r.ReadUInt64());
            case TypeCode.Single: return r.ReadSingle();
            case TypeCode.Double: return r.ReadDouble();
            case TypeCode.Decimal: return r.ReadDecimal();
        }
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return r.ReadBoolean() ? Struct(inner, existing) : null;
        if (ExactBlit.For(t) is { } blit) return blit.read(r);
        var box = existing ?? RuntimeHelpers.GetUninitializedObject(t);
        foreach (var f in ExactFields.Of(t)) Field(f, box);
        return box;
    }

    private static object E(Type t, object v) => t.IsEnum ? Enum.ToObject(t, v) : v;

    private object? Reference(Type declared, object? existing, out bool leave)
    {
        leave = false;
        byte tag = r.ReadByte();
        switch (tag)
        {
            case ExactWriter.Null: return null;
            case ExactWriter.Leave: leave = true; return existing;
            case ExactWriter.Text: return r.ReadString();
            case ExactWriter.Ref:
                var o = find(r.ReadInt32());
                // Not found again (it was not built): what pointed at it finds nothing.
                return o is not null && declared.IsInstanceOfType(o) ? o : null;
            case ExactWriter.Shape:
            {
                var c = find(r.ReadInt32()) as Collider2D;
                int i = r.ReadInt32();
                return c is not null && i >= 0 && i < c.fixtures.Count ? c.fixtures[i] : null;
            }
            case ExactWriter.BodyOf:
                return find(r.ReadInt32()) switch { Rigidbody2D rb => rb.body, Collider2D c => c.host, _ => null };
            case ExactWriter.Ground: return engine.physics.Ground;
            case ExactWriter.GoneComponent:
            {
                var type = TypeNamed(r.ReadString());
                var go = new GameObject(r.ReadString());
                // Off, so nothing it does on waking runs; then gone, as the one it stands for.
                go.SetActive(false);
                Component? c = type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract ? null
                    : type == typeof(Transform) ? go.transform : go.AddComponent(type);
                EngineObject.DestroyImmediate(go);
                return c is not null && declared.IsInstanceOfType(c) ? c : null;
            }
            case ExactWriter.Gone:
            {
                var go = new GameObject(r.ReadString());
                EngineObject.DestroyImmediate(go);
                return declared.IsInstanceOfType(go) ? go : null;
            }
            case ExactWriter.JointOf: return (find(r.ReadInt32()) as Joint2D)?.joint;
            case ExactWriter.Routine:
            {
                int i = r.ReadInt32();
                return i >= 0 && i < routines.Length ? routines[i] : null;
            }
            case ExactWriter.Inline: break;
            default: throw new InvalidDataException($"a value marked {tag} is not a value");
        }
        int ti = r.ReadInt32();
        if (ti < 0 || ti >= types.Length) throw new InvalidDataException("a value's kind is not listed");
        var t = types[ti] ?? throw new InvalidDataException($"this game does not know '{Short(typeNames[ti])}'");
        if (t.IsValueType) return Struct(t, existing is not null && existing.GetType() == t ? existing : null);
        if (t.IsArray)
        {
            int n = Count();
            var e = t.GetElementType()!;
            if (ExactBlit.For(e) is { } blit) return blit.readArray(r, n, existing as Array);
            var a = existing is Array ea && ea.GetType() == t && ea.Length == n ? ea : Array.CreateInstance(e, n);
            if (e.IsPrimitive && !e.IsEnum)
            {
                var bytes = r.ReadBytes(Buffer.ByteLength(a));
                if (bytes.Length != Buffer.ByteLength(a)) throw new EndOfStreamException();
                Buffer.BlockCopy(bytes, 0, a, 0, bytes.Length);
                return a;
            }
            for (int i = 0; i < n; i++)
            {
                var v = Value(e, a.GetValue(i), out bool keep);
                if (!keep) a.SetValue(v, i);
            }
            return a;
        }
        if (ExactFields.Collection(t) is { } kind)
        {
            var args = t.GetGenericArguments();
            var into = existing is not null && existing.GetType() == t ? existing : Activator.CreateInstance(t)!;
            var ops = Ops.Of(t);
            // Each element read over the one that stood in its place (a record's template stays).
            object?[] old = [];
            if (kind == ExactFields.Kind.List && into is IList ol) { old = new object?[ol.Count]; ol.CopyTo(old, 0); }
            ops.clear(into);
            int n = Count();
            if (kind == ExactFields.Kind.Map)
            {
                var map = (IDictionary)into;
                for (int i = 0; i < n; i++)
                {
                    var k = Value(args[0], null, out _);
                    var v = Value(args[1], null, out _);
                    if (k is not null) map[k] = v;
                }
            }
            else
                for (int i = 0; i < n; i++)
                {
                    var was = i < old.Length ? old[i] : null;
                    var v = Value(args[0], was, out bool keep);
                    ops.add(into, keep ? was : v);
                }
            return into;
        }
        var obj = existing is not null && existing.GetType() == t ? existing : RuntimeHelpers.GetUninitializedObject(t);
        Fields(obj);
        return obj;
    }

    private int Count()
    {
        int n = r.ReadInt32();
        if (n < 0 || n > r.BaseStream.Length) throw new InvalidDataException("a list's length is not a length");
        return n;
    }

    private static string Short(string name) => name.Split(',')[0];

    // Clear and add of a collection type, found once.
    private sealed class Ops
    {
        public Action<object> clear = null!;
        public Action<object, object?> add = null!;
        private static readonly Dictionary<Type, Ops> made = new();

        public static Ops Of(Type t)
        {
            lock (made)
            {
                if (made.TryGetValue(t, out var o)) return o;
                var clear = t.GetMethod("Clear", Type.EmptyTypes)!;
                var add = t.GetMethod("Add", [t.GetGenericArguments()[0]]) ?? t.GetMethod("Push") ?? t.GetMethod("Enqueue");
                o = new Ops { clear = x => clear.Invoke(x, null), add = (x, v) => add?.Invoke(x, [v]) };
                return made[t] = o;
            }
        }
    }
}
