using System.Text;
using BenchmarkDotNet.Attributes;
using Halvimor.Localization.Bidi;
using Halvimor.Serialization;

namespace Foilbound.Bench;

/// <summary>Reordering a 10 KB paragraph that mixes Hebrew, Arabic and Latin words, numbers and punctuation.</summary>
[MemoryDiagnoser]
public class BidiBenchmarks
{
    private static readonly string[] Words =
    [
        "\u05E9\u05DC\u05D5\u05DD", "\u05E2\u05D5\u05DC\u05DD", "(\u05DB\u05E8\u05D8\u05D9\u05E1)", "\u0633\u0644\u0627\u0645",
        "\u0627\u0644\u0628\u0637\u0627\u0642\u0629", "\u0645\u0631\u062D\u0628\u0627!", "card", "pack", "Hello,", "2026", "12.5%", "shop.",
    ];

    private string _paragraph = string.Empty;

    /// <summary>The paragraph's length in characters, to turn the time into characters per second.</summary>
    public int Characters => _paragraph.Length;

    [GlobalSetup]
    public void Setup()
    {
        var resource = Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Localization", "nbidi.json");
        NBidi.SetData(Json.DeserializeFromString<BidiData>(File.ReadAllText(resource)));
        NBidi.PreallocateNbidi();
        var text = new StringBuilder();
        var random = new Random(23);
        while (text.Length < 10 * 1024)
        {
            text.Append(Words[random.Next(Words.Length)]).Append(' ');
        }

        _paragraph = text.ToString(0, 10 * 1024);
    }

    [Benchmark]
    public string LogicalToVisual() => NBidi.LogicalToVisual(_paragraph);
}
