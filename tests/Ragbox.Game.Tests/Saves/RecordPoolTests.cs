using System.Collections;
using System.Reflection;
using System.Text.Json;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>
/// The rewind's records go round: a record given back to the pool must come out of it as a new
/// one, whatever was in it, or a snapshot would carry a stale field of the thing it held before.
/// Every public field is filled by reflection, so a field added later is checked too.
/// </summary>
public class RecordPoolTests
{
    [Fact]
    public void Records_given_back_come_out_as_new_ones()
    {
        var pool = new RecordPool();
        var doc = Filled<SceneDocument>();
        var entity = doc.entities[0];
        pool.Put(doc);

        Assert.Equal(Json(new SceneDocument()), Json(doc));
        Assert.Same(entity, pool.Entity());
        Assert.Equal(Json(new EntityRecord()), Json(entity));
        // What the entity held went back with it, each to its own shelf.
        Assert.Equal(Json(new BodyRecord()), Json(pool.Body()));
        Assert.Equal(Json(new MarkRecord()), Json(pool.Mark()));
        Assert.Equal(Json(new HealthRecord()), Json(pool.Health()));
        Assert.Equal(Json(new LinkRecord()), Json(pool.Link()));
        Assert.Equal(Json(new LinkRecord()), Json(pool.Link()));
        Assert.Equal(Json(new CameraRecord()), Json(pool.Camera()));
        Assert.Equal(Json(new TimeRecord()), Json(pool.Time()));
        Assert.Empty(pool.Strings());
        Assert.Empty(pool.Marks());
        Assert.Empty(pool.Patches());
    }

    [Fact]
    public void A_shared_patch_goes_back_only_when_its_last_holder_lets_go()
    {
        var pool = new RecordPool();
        var patch = pool.Patch();
        patch.path = "Character/Body";
        patch.runs.Add([1, 2, 3]);
        RecordPool.Hold(patch);

        pool.Drop(patch);
        Assert.Equal("Character/Body", patch.path);
        Assert.NotSame(patch, pool.Patch());

        pool.Drop(patch);
        Assert.Empty(patch.runs);
        Assert.Same(patch, pool.Patch());
    }

    private static string Json(object o) => JsonSerializer.Serialize(o, o.GetType(), SaveJson.Default);

    // Every public settable property holds something other than a new record's value.
    private static T Filled<T>() => (T)Fill(typeof(T));

    private static object Fill(Type t)
    {
        var o = Activator.CreateInstance(t)!;
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanWrite) p.SetValue(o, Value(p.PropertyType));
        return o;
    }

    private static object Value(Type t)
    {
        var u = Nullable.GetUnderlyingType(t) ?? t;
        if (u == typeof(string)) return "filled";
        if (u == typeof(int)) return 5;
        if (u == typeof(long)) return 9L;
        if (u == typeof(float)) return 2.5f;
        if (u == typeof(bool)) return true;
        if (u.IsArray) return Array.CreateInstance(u.GetElementType()!, 5) is var a && Fill(a) ? a : a;
        if (u.IsGenericType && u.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(u)!;
            list.Add(Value(u.GetGenericArguments()[0]));
            return list;
        }
        return Fill(u);
    }

    private static bool Fill(Array a)
    {
        for (int i = 0; i < a.Length; i++) a.SetValue(Convert.ChangeType(7, a.GetType().GetElementType()!), i);
        return true;
    }
}
