using System.Text.Json;

namespace Foilbound.HouseAds;

/// <summary>Scripted answers per route ("api/queue", "api/event", "click", "impression", "files"): each request takes the next one, then the server answers as usual.</summary>
public sealed class HouseAdScript
{
    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The routes a script can name.</summary>
    public static readonly IReadOnlyList<string> Routes = ["api/queue", "api/event", "click", "impression", "files"];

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
    /// <exception cref="InvalidDataException">The file is not such an object.</exception>
    public void Load(string path)
    {
        Dictionary<string, List<ScriptedAnswer>>? routes;
        try
        {
            routes = JsonSerializer.Deserialize<Dictionary<string, List<ScriptedAnswer>>>(File.ReadAllText(path), ReadOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The house-ad script '{path}' is not valid: {e.Message}", e);
        }

        foreach (var (route, answers) in routes ?? [])
        {
            Enqueue(route, [.. answers]);
        }
    }
}
