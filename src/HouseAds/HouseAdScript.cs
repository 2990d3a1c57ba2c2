using System.Globalization;
using System.Text.Json;
using Foilbound.Engine.Storage;

namespace Foilbound.HouseAds;

/// <summary>Scripted answers per route ("api/queue", "api/event", "click", "impression", "files"): each request takes the next one, then the server answers as usual.</summary>
public sealed class HouseAdScript
{
    /// <summary>The routes a script can name.</summary>
    public static readonly IReadOnlyList<string> Routes = ["api/queue", "api/event", "click", "impression", "files"];

    /// <summary>The longest delay a script file may give an answer, in seconds: an hour.</summary>
    public const double MaximumDelaySeconds = 3600;

    // A script is a few answers a person writes; a megabyte is thousands of them.
    private const int MaximumFileBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, Queue<ScriptedAnswer>> _answers = [];

    /// <summary>Appends answers for the next requests of a route.</summary>
    /// <exception cref="ArgumentException">The route is not one of <see cref="Routes"/>.</exception>
    public void Enqueue(string route, params ScriptedAnswer[] answers)
    {
        if (!Routes.Contains(route))
        {
            throw new ArgumentException($"There is no route '{route}'; scripts name one of {string.Join(", ", Routes)}.", nameof(route));
        }

        lock (_gate)
        {
            if (!_answers.TryGetValue(route, out var queue))
            {
                _answers[route] = queue = new Queue<ScriptedAnswer>();
            }

            foreach (var answer in answers)
            {
                queue.Enqueue(answer);
            }
        }
    }

    /// <summary>Takes the next scripted answer of a route, or null when none waits.</summary>
    public ScriptedAnswer? Next(string route)
    {
        lock (_gate)
        {
            return _answers.TryGetValue(route, out var queue) && queue.TryDequeue(out var answer) ? answer : null;
        }
    }

    /// <summary>Reads a script file: an object from route to a list of answers, such as {"api/queue": [{"status": 503}, {"delaySeconds": 2}]}.</summary>
    /// <remarks>The whole file is checked before any of it is taken, so a refused file leaves the script as it was.</remarks>
    /// <exception cref="InvalidDataException">The file is not such an object, names another route, or gives an answer a delay from outside 0 to <see cref="MaximumDelaySeconds"/> or a status outside 100 to 599.</exception>
    public void Load(string path, bool followLink = true)
    {
        Dictionary<string, List<ScriptedAnswer?>?>? routes;
        try
        {
            routes = JsonSerializer.Deserialize(RegularFile.ReadAllText(path, MaximumFileBytes, followLink), HouseAdJson.Default.DictionaryStringListScriptedAnswer);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The house-ad script '{path}' is not valid: {e.Message}", e);
        }

        var checkedRoutes = new List<(string Route, ScriptedAnswer[] Answers)>();
        foreach (var (route, answers) in routes ?? [])
        {
            if (!Routes.Contains(route))
            {
                throw new InvalidDataException($"The house-ad script '{path}' names the route '{route}'; scripts name one of {string.Join(", ", Routes)}.");
            }

            if (answers is null || answers.Contains(null))
            {
                throw new InvalidDataException($"The house-ad script '{path}' gives the route '{route}' no list of answers.");
            }

            foreach (var answer in answers)
            {
                if (answer!.DelaySeconds is < 0 or > MaximumDelaySeconds)
                {
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"The house-ad script '{path}' holds an answer of '{route}' back {answer.DelaySeconds} seconds; a delay is from 0 to {MaximumDelaySeconds}."));
                }

                if (answer.Status is not 0 and (< 100 or > 599))
                {
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"The house-ad script '{path}' answers '{route}' with the status {answer.Status}; a status is from 100 to 599."));
                }
            }

            checkedRoutes.Add((route, [.. answers!]));
        }

        foreach (var (route, answers) in checkedRoutes)
        {
            Enqueue(route, answers);
        }
    }
}
