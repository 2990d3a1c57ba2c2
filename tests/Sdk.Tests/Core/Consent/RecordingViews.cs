using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Core.Consent;

/// <summary>Consent views for the tests, configured by type name: each records what it was shown with and answers as scripted.</summary>
internal static class RecordingViews
{
    public static List<(string View, ConsentState[] States)> Shown { get; } = [];

    public static Func<IReadOnlyList<ConsentState>, ConsentViewResult> AnswerA { get; set; } = Unchanged;

    public static ConsentViewResult Unchanged(IReadOnlyList<ConsentState> states) => new(states);

    public static ConsentViewResult Grant(IReadOnlyList<ConsentState> states) =>
        new(states.Select(s => s with { ConsentStatus = ConsentStatus.Granted }).ToList());

    public static void Reset()
    {
        Shown.Clear();
        AnswerA = Unchanged;
    }
}
