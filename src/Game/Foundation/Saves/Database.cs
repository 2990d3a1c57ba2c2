using System.Globalization;
using System.Text.Json.Nodes;
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Foundation.Saves;

/// <summary>A typed key-value save facade over the preferences store: each value is text under store + "." + key.</summary>
/// <remarks>
/// JSON tree nodes are kept as compact JSON text, other reference types (records) through the engine's record JSON, and
/// strings and value types as text in the invariant culture, so a value reads back the same on any device ("1.5" stays
/// 1.5 where the device writes "1,5"). Text that cannot be decoded is reported in the log and reads as the type's
/// zero value, and the stored text is left as it was.
/// </remarks>
public class Database : SafeInstancedManagerComponent<Database>
{
    /// <summary>Reads a value; <paramref name="defaultValue"/> is the text used when the key is absent.</summary>
    public static T? Read<T>(string store, string key, string defaultValue) => instance._Read<T>(store, key, defaultValue);

    /// <summary>Writes a value.</summary>
    public static void Write<T>(string store, string key, T value) => instance._Write(store, key, value);

    /// <summary>Reads a value and calls back at once with whether it could be decoded.</summary>
    public static void ReadAsync<T>(string store, string key, Action<bool, T?>? callback, string defaultValue) =>
        instance._ReadAsync(store, key, callback, defaultValue);

    /// <summary>Writes a value and calls back at once with (true, "success").</summary>
    public static void WriteAsync<T>(string store, string key, T value, Action<bool, string>? callback) =>
        instance._WriteAsync(store, key, value, callback);

    /// <summary>The preferences key of a value.</summary>
    public static string KeyOf(string store, string key) => GamePreferenceKeys.DatabaseValue(store, key).Key;

    /// <summary>Reads and decodes a value and calls back with the result.</summary>
    protected virtual void _ReadAsync<T>(string store, string key, Action<bool, T?>? callback, string defaultValue)
    {
        var ok = TryRead<T>(store, key, defaultValue, out var value);
        callback?.Invoke(ok, value);
    }

    /// <summary>Reads and decodes a value.</summary>
    protected virtual T? _Read<T>(string store, string key, string defaultValue)
    {
        TryRead<T>(store, key, defaultValue, out var value);
        return value;
    }

    /// <summary>Encodes and writes a value and calls back with the result.</summary>
    protected virtual void _WriteAsync<T>(string store, string key, T value, Action<bool, string>? callback)
    {
        _Write(store, key, value);
        callback?.Invoke(true, "success");
    }

    /// <summary>Encodes and writes a value.</summary>
    protected virtual void _Write<T>(string store, string key, T value) => Host.Preferences.Set(GamePreferenceKeys.DatabaseValue(store, key), Encode(value));

    /// <summary>Writes a sample of every kind of value under the store "atest", reads them back and logs each result.</summary>
    public virtual void Test()
    {
        const string store = "atest";
        Write(store, "stringValue", "text");
        Write(store, "intValue", 42);
        Write(store, "floatValue", 1.5f);
        Write(store, "doubleValue", 2.25);
        Write(store, "typeValue", new SceneReference("ShopGame"));
        Write(store, "jsonValue", new JsonObject { ["a"] = 1 });
        ReadAsync<string>(store, "stringValue", (ok, v) => Host.Log.Info("ASYNC stringValue as string = " + v), "");
        ReadAsync<int>(store, "intValue", (ok, v) => Host.Log.Info("ASYNC intValue as int = " + v.ToString(CultureInfo.InvariantCulture)), "");
        ReadAsync<float>(store, "floatValue", (ok, v) => Host.Log.Info("ASYNC floatValue as float = " + v.ToString(CultureInfo.InvariantCulture)), "");
        ReadAsync<double>(store, "doubleValue", (ok, v) => Host.Log.Info("ASYNC doubleValue as double = " + v.ToString(CultureInfo.InvariantCulture)), "");
        ReadAsync<SceneReference>(store, "typeValue", (ok, v) => Host.Log.Info("ASYNC typeValue as SceneReference = " + v?.scenePath), "");
        ReadAsync<JsonObject>(store, "jsonValue", (ok, v) => Host.Log.Info("ASYNC jsonValue as JsonObject = " + v?.ToJsonString()), "");
        ReadAsync<string>(store, "missing value", (ok, v) => Host.Log.Info("ASYNC missing value as string = " + v), "");
    }

    private bool TryRead<T>(string store, string key, string defaultValue, out T? value)
    {
        var fullKey = GamePreferenceKeys.DatabaseValue(store, key, defaultValue);
        var text = Host.Preferences.Get(fullKey);
        value = default;
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            value = Decode<T>(text);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or System.Text.Json.JsonException or ArgumentException)
        {
            Host.Log.Error($"Database: the value under '{fullKey.Key}' cannot be read as {typeof(T).Name}: {e.Message}");
            return false;
        }
    }

    private static string Encode<T>(T value) => value switch
    {
        null => "",
        JsonNode node => node.ToJsonString(),
        string text => text,
        IConvertible convertible => convertible.ToString(CultureInfo.InvariantCulture),
        ValueType other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
        _ => RecordJson.ToJson(value),
    };

    private static T? Decode<T>(string text)
    {
        var type = typeof(T);
        if (typeof(JsonNode).IsAssignableFrom(type))
        {
            var node = JsonNode.Parse(text);
            return node is T typed ? typed : throw new InvalidCastException($"The JSON text is not a {type.Name}.");
        }

        if (type == typeof(string)) return (T)(object)text;
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying.IsEnum) return (T)Enum.Parse(underlying, text);
        if (underlying.IsValueType) return (T)Convert.ChangeType(text, underlying, CultureInfo.InvariantCulture);
        return RecordJson.FromJson<T>(text);
    }
}
