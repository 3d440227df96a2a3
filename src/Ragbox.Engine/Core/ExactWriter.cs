using System.Collections;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Ragbox.Engine;

/// <summary>
/// Writes the state of objects as plain values, to the bit, for a file that is read back by
/// <see cref="ExactReader"/> into newly built objects: numbers, enums, vectors and other structs
/// field by field, strings, booleans, lists and arrays by their contents, and plain objects of the
/// game's and the engine's own (a routine's iterator, a nested record) by their type's name and
/// fields. An object of the scene (a game object, a component) is written as the number the
/// caller gives it; a physics shape, body or joint as the number of its component. What lies
/// outside the scene (templates, pictures, sounds, delegates, the runtime's own objects) is written
/// as "left as it is": the built scene keeps its own.
/// </summary>
public sealed class ExactWriter
{
    internal const byte Null = 0, Ref = 1, Leave = 2, Text = 3, Inline = 4, Shape = 5, BodyOf = 6, JointOf = 7, Routine = 8, Ground = 9, Gone = 10, GoneComponent = 11;
    private const int MaxDepth = 6;

    /// <summary>The bytes go here.</summary>
    public readonly BinaryWriter w;
    private readonly Func<EngineObject, int> idOf;
    private readonly Dictionary<Type, int> types = new();
    /// <summary>The types of the plain objects written, by their numbers in the values.</summary>
    public readonly List<Type> typeList = new();
    internal readonly Dictionary<Coroutine, int> routines = new(ReferenceEqualityComparer.Instance);
    /// <summary>A writer whose scene objects are numbered by <paramref name="idOf"/> (-1: not of the scene, left as it is; -2: gone, written as nothing).</summary>
    public ExactWriter(Stream to, Func<EngineObject, int> idOf)
    {
        w = new BinaryWriter(to);
        this.idOf = idOf;
    }

    // A shape's place among its collider's shapes at the moment (it may have new ones since).
    internal readonly Dictionary<Fixture, int> fixtureIndex = new(ReferenceEqualityComparer.Instance);

    /// <summary>Objects of these types are written as left as they are (what is written elsewhere).</summary>
    public readonly HashSet<Type> leaveTypes = new();

    /// <summary>Writes a value of a declared type.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Value(Type declared, object? v, int depth = 0)
    {
        if (declared.IsValueType) { Struct(declared, v, depth); return; }
        Reference(v, depth);
    }

    /// <summary>Writes every field of an object (see <see cref="ExactFields.Of"/>).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Fields(object o, int depth = 0)
    {
        foreach (var f in ExactFields.Of(o.GetType())) Value(f.FieldType, f.GetValue(o), depth);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Struct(Type t, object? v, int depth)
    {
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: w.Write((bool)v!); return;
            case TypeCode.Byte: w.Write((byte)v!); return;
            case TypeCode.SByte: w.Write((sbyte)v!); return;
            case TypeCode.Int16: w.Write((short)v!); return;
            case TypeCode.UInt16: w.Write((ushort)v!); return;
            case TypeCode.Char: w.Write((ushort)(char)v!); return;
            case TypeCode.Int32: w.Write(t.IsEnum ? Convert.ToInt32(v) : (int)v!); return;
            case TypeCode.UInt32: w.Write(t.IsEnum ? Convert.ToUInt32(v) : (uint)v!); return;
            case TypeCode.Int64: w.Write(t.IsEnum ? Convert.ToInt64(v) : (long)v!); return;
            case TypeCode.UInt64: w.Write(t.IsEnum ? Convert.ToUInt64(v) : (ulong)v!); return;
            case TypeCode.Single: w.Write((float)v!); return;
            case TypeCode.Double: w.Write((double)v!); return;
            case TypeCode.Decimal: w.Write((decimal)v!); return;
        }
        if (t.IsEnum) { w.Write(Convert.ToInt64(v)); return; }
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            w.Write(v is not null);
            if (v is not null) Struct(inner, v, depth);
            return;
        }
        if (ExactBlit.For(t) is { } blit) { blit.write(w, v ?? Activator.CreateInstance(t)!); return; }
        foreach (var f in ExactFields.Of(t)) Value(f.FieldType, v is null ? null : f.GetValue(v), depth);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Reference(object? v, int depth)
    {
        switch (v)
        {
            case null: w.Write(Null); return;
            case string s: w.Write(Text); w.Write(s); return;
            case EngineObject o:
                // (The caller says: a number, -1 not of the scene, -2 gone before the moment.)
                int id = idOf(o);
                // A game object gone already keeps its name in what still points at it.
                if (id == -2 && o is GameObject gone) { w.Write(Gone); w.Write(gone.name); return; }
                if (id == -2 && o is Component gc) { w.Write(GoneComponent); w.Write(ExactReader.NameOf(gc.GetType())); w.Write(gc.name); return; }
                if (id < 0) { w.Write(id == -1 ? Leave : Null); return; }
                w.Write(Ref); w.Write(id); return;
            case Fixture f:
                if (f.Tag is Collider2D c && (fixtureIndex.TryGetValue(f, out int i) || (i = c.fixtures.IndexOf(f)) >= 0) && idOf(c) is int ci and >= 0) { w.Write(Shape); w.Write(ci); w.Write(i); }
                else w.Write(Leave);
                return;
            case Body b:
                if (b.Tag is EngineObject owner && idOf(owner) is int bi and >= 0) { w.Write(BodyOf); w.Write(bi); }
                else if (b.Tag is null && b.BodyType == BodyType.Static) w.Write(Ground);
                else w.Write(Leave);
                return;
            case Joint j:
                // (Each joint knows its component: PhysicsWorld.AddJoint.)
                if (j.Tag is Joint2D jo && idOf(jo) is int ji and >= 0) { w.Write(JointOf); w.Write(ji); }
                else w.Write(Leave);
                return;
            case Coroutine co:
                if (routines.TryGetValue(co, out int ri)) { w.Write(Routine); w.Write(ri); }
                else w.Write(Null);
                return;
            case Delegate: w.Write(Leave); return;
        }
        var t = v.GetType();
        if (depth >= MaxDepth || !Inlined(t) || (leaveTypes.Count > 0 && leaveTypes.Contains(t))) { w.Write(Leave); return; }
        w.Write(Inline);
        w.Write(TypeIndex(t));
        if (t.IsValueType) { Struct(t, v, depth + 1); return; }
        if (t.IsArray)
        {
            var a = (Array)v;
            var e = t.GetElementType()!;
            w.Write(a.Length);
            // An array of plain numbers or of structs without references: its bytes at once.
            if (ExactBlit.For(e) is { } blit) { blit.writeArray(w, a); return; }
            if (e.IsPrimitive && !e.IsEnum)
            {
                var bytes = new byte[Buffer.ByteLength(a)];
                Buffer.BlockCopy(a, 0, bytes, 0, bytes.Length);
                w.Write(bytes);
                return;
            }
            for (int i = 0; i < a.Length; i++) Value(e, a.GetValue(i), depth + 1);
            return;
        }
        if (ExactFields.Collection(t) is { } kind)
        {
            var args = t.GetGenericArguments();
            switch (kind)
            {
                case ExactFields.Kind.Map:
                    var map = (IDictionary)v;
                    w.Write(map.Count);
                    foreach (DictionaryEntry kv in map) { Value(args[0], kv.Key, depth + 1); Value(args[1], kv.Value, depth + 1); }
                    return;
                case ExactFields.Kind.Stack:
                    // Bottom first, so pushing them in that order makes the same stack.
                    var items = new List<object?>();
                    foreach (var x in (IEnumerable)v) items.Add(x);
                    w.Write(items.Count);
                    for (int i = items.Count - 1; i >= 0; i--) Value(args[0], items[i], depth + 1);
                    return;
                default:
                    int n = 0;
                    foreach (var _ in (IEnumerable)v) n++;
                    w.Write(n);
                    foreach (var x in (IEnumerable)v) Value(args[0], x, depth + 1);
                    return;
            }
        }
        Fields(v, depth + 1);
    }

    /// <summary>A type's number in <see cref="typeList"/> (listed now when it was not).</summary>
    public int TypeNumber(Type t) => TypeIndex(t);

    private int TypeIndex(Type t)
    {
        if (types.TryGetValue(t, out int i)) return i;
        types[t] = i = typeList.Count;
        typeList.Add(t);
        return i;
    }

    // Plain objects of our own and Aether's, and the runtime's collections and boxed values; not
    // assets (the engine's pictures, sounds, templates and the like are not of the scene).
    private static bool Inlined(Type t)
    {
        if (t.IsValueType) return !t.IsPointer;
        if (t.IsArray) return t.GetArrayRank() == 1;
        if (ExactFields.Collection(t) is not null) return true;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(EngineObject).IsAssignableFrom(t)) return false;
        var a = t.Assembly;
        if (a == typeof(Fixture).Assembly) return true;
        if (a == typeof(Engine).Assembly) return typeof(YieldInstruction).IsAssignableFrom(t) || ExactFields.Compiled(t) || t == typeof(SnugBroadPhase);
        if (a == typeof(object).Assembly || a.FullName?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        // The game's own: plain records and routines; its content (templates' recipes) is not of the scene.
        return !ExactFields.Asset(t);
    }
}
