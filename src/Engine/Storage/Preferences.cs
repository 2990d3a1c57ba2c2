using System.Text.Json;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>The key-value preferences store kept in a JSON file.</summary>
public sealed class Preferences
{
    private readonly string _filePath;
    private readonly EngineLog _log;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();

    /// <summary>Opens the store.</summary>
    public Preferences(string filePath, EngineLog log)
    {
        _filePath = filePath;
        _log = log;
    }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Reads an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Writes an integer.</summary>
    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; IsDirty = true; }

    /// <summary>Reads a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Writes a float.</summary>
    public void SetFloat(string key, float value) { Remove(key); _floats[key] = value; IsDirty = true; }

    /// <summary>Reads a string.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Writes a string.</summary>
    public void SetString(string key, string value) { Remove(key); _strings[key] = value; IsDirty = true; }

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key) { if (Remove(key)) IsDirty = true; }

    /// <summary>Writes the store when it has changes.</summary>
    public void SaveIfDirty() { if (IsDirty) Save(); }

    /// <summary>Writes the store.</summary>
    public void Save()
    {
        var json = JsonSerializer.Serialize(new { ints = _ints, floats = _floats, strings = _strings });
        File.WriteAllText(_filePath, json);
        IsDirty = false;
    }

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
}
