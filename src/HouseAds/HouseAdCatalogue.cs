using System.Text.Json;
using Foilbound.Engine.Storage;

namespace Foilbound.HouseAds;

/// <summary>The authored catalogue "catalogue.json": the store's web page for apps and the promoted apps.</summary>
public sealed class HouseAdCatalogue
{
    // The shipped catalogue is a few kilobytes; a file of megabytes is not one.
    private const int MaximumFileBytes = 1024 * 1024;

    /// <summary>Creates a catalogue of apps that the store page names by "?id=".</summary>
    public HouseAdCatalogue(string storePage, IReadOnlyList<HouseAdApp> apps)
    {
        StorePage = storePage;
        Apps = apps;
    }

    /// <summary>Gets the store's web page for an app, before the query that names it.</summary>
    public string StorePage { get; }

    /// <summary>Gets the promoted apps in catalogue order.</summary>
    public IReadOnlyList<HouseAdApp> Apps { get; }

    /// <summary>Reads a catalogue file.</summary>
    /// <exception cref="InvalidDataException">The file is not a catalogue.</exception>
    public static HouseAdCatalogue Load(string path)
    {
        Document? document;
        try
        {
            document = JsonSerializer.Deserialize(RegularFile.ReadAllText(path, MaximumFileBytes, followLink: true), HouseAdJson.Default.Document);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The house-ad catalogue '{path}' is not valid JSON: {e.Message}", e);
        }

        if (document?.StorePage is not { Length: > 0 } store || document.Apps is not { } apps
            || apps.Any(a => string.IsNullOrEmpty(a.Id) || string.IsNullOrEmpty(a.Name) || string.IsNullOrEmpty(a.Files)))
        {
            throw new InvalidDataException($"The house-ad catalogue '{path}' needs a \"storePage\" and apps with \"id\", \"name\" and \"files\".");
        }

        return new HouseAdCatalogue(store, apps.Select(a => a with { Type = a.Type ?? string.Empty }).ToList());
    }

    /// <summary>Finds an app by its package identifier.</summary>
    public HouseAdApp? Find(string id) => Apps.FirstOrDefault(a => a.Id == id);

    /// <summary>The file as it is written, before it is checked.</summary>
    internal sealed record Document(string? StorePage, List<HouseAdApp>? Apps);
}
