namespace Ragbox.Engine;

/// <summary>
/// The typed values of a settings store. One key holds one value of one type: setting a key
/// under another type replaces it, so the three tables never share a key.
/// </summary>
internal sealed class SettingsData
{
    public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public int Count => ints.Count + floats.Count + strings.Count;

    public bool Contains(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public bool Remove(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    public void Clear()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    public void PutInt(string key, int value) { floats.Remove(key); strings.Remove(key); ints[key] = value; }

    public void PutFloat(string key, float value) { ints.Remove(key); strings.Remove(key); floats[key] = value; }

    public void PutString(string key, string value) { ints.Remove(key); floats.Remove(key); strings[key] = value; }
}
