/*
 * Builds a JSON text from a fixed opening and then random sections until the requested length is
 * reached. Create keeps the root object open while it adds members, and AppendSection writes the
 * value of each one. One Random is passed through all the calls, so the seed and the order of the
 * draws together decide the text; moving a draw changes everything after it.
 */
using System.Globalization;
using System.Text;

namespace Foilbound.Bench;

/// <summary>Builds configuration-like JSON documents of a chosen size: service nodes, typed settings, asset and translation tables.</summary>
internal static class ConfigDocument
{
    /// <summary>
    /// These go into the JSON unescaped, so an entry must not contain a quote, backslash or control
    /// character.
    /// </summary>
    private static readonly string[] Words =
    [
        "shop", "pack", "card", "binder", "wheel", "reward", "banner", "interstitial", "rewarded", "consent",
        "locale", "asset", "bundle", "texture", "cache", "version", "variant", "remote", "patch", "logger",
    ];

    internal static string Create(int approximateLength, int seed)
    {
        var random = new Random(seed);
        var builder = new StringBuilder(approximateLength + 1024);
        // The root object stays open here, which lets every section start with a comma; the
        // closing brace comes at the return.
        builder.Append("{\"servicesFacade\":{\"initializeCoreAutomatically\":true,\"remoteConfigHandlerTypeName\":\"Halvimor.Initialization.PluginsRemoteConfigHandler\",")
            .Append("\"waitForRemoteConfig\":false,\"servicesConfig\":{\"localizationServiceType\":\"Halvimor.Localization.LocalizationService\",\"assetsServiceType\":\"\"},")
            .Append("\"ignoredInitializationFailureTypes\":[]},\"diagnostics\":{\"throwExceptions\":true},")
            .Append("\"logger\":{\"releaseBuildFilterSettings\":{\"outputType\":\"Halvimor.Logging.EngineOutput\",\"typeFilter\":6,\"autogenerateCategories\":true},")
            .Append("\"customCategories\":[{\"category\":\"Halvimor.Assets\",\"logTypeFilter\":7,\"minimumPriority\":0}]}");
        // The running number keeps member names distinct when a word is drawn twice, as in shop_0
        // and shop_7.
        var section = 0;
        // Length is checked only between sections, so the text overshoots by up to one section,
        // and a small request still gets the whole opening.
        while (builder.Length < approximateLength)
        {
            builder.Append(",\"").Append(Word(random)).Append('_').Append(section++).Append("\":");
            AppendSection(builder, random);
        }

        return builder.Append('}').ToString();
    }

    private static void AppendSection(StringBuilder builder, Random random)
    {
        builder.Append("{\"enabled\":").Append(random.Next(2) == 0 ? "true" : "false")
            .Append(",\"version\":").Append(random.Next(1, 400).ToString(CultureInfo.InvariantCulture))
            .Append(",\"weight\":").Append((random.NextDouble() * 100).ToString("0.###", CultureInfo.InvariantCulture))
            .Append(",\"url\":\"https://cdn.example.com/").Append(Word(random)).Append('/').Append(random.Next(100000)).Append(".bundle\"")
            .Append(",\"note\":null,\"entries\":[");
        // Gives 4 to 11 entries, as the upper bound is exclusive.
        var entries = random.Next(4, 12);
        for (var i = 0; i < entries; i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }

            builder.Append("{\"key\":\"").Append(Word(random)).Append('.').Append(Word(random)).Append("\",\"text\":\"")
                .Append(Word(random)).Append(' ').Append(Word(random)).Append(i % 5 == 0 ? " \\\"quoted\\\" \\u00e9" : string.Empty)
                .Append("\",\"count\":").Append(random.Next(-50, 5000).ToString(CultureInfo.InvariantCulture))
                .Append(",\"tags\":[\"").Append(Word(random)).Append("\",\"").Append(Word(random)).Append("\"]}");
        }

        builder.Append("],\"limits\":[").Append(random.Next(10)).Append(',').Append(random.Next(100)).Append(',').Append(random.Next(1000)).Append("]}");
    }

    private static string Word(Random random) => Words[random.Next(Words.Length)];
}
