using System.Text.Json.Serialization;

namespace Foilbound.HouseAds;

/// <summary>The shapes the server reads and writes as JSON, their converters made when it is built, so that a server compiled ahead to native code reads them without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(HouseAdCatalogue.Document))]
[JsonSerializable(typeof(Dictionary<string, List<ScriptedAnswer?>?>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class HouseAdJson : JsonSerializerContext;
