namespace Halvimor.Localization;

/// <summary>The base of the editor's spreadsheet caches: sheet names with their identifiers and the preferred sheet.</summary>
public class GoogleSheetsCache
{
    /// <summary>The names of the sheets.</summary>
    public List<string>? sheetsNames;

    /// <summary>The identifiers of the sheets, by the position of their names.</summary>
    public List<string>? sheetsGuids;

    /// <summary>The name of the sheet to use.</summary>
    public string preferredSheet = string.Empty;

    /// <summary>Gets the identifier of the preferred sheet, or the empty text when it cannot be found.</summary>
    public string PreferredSheetGuid
    {
        get
        {
            if (sheetsNames is null || sheetsGuids is null)
            {
                return string.Empty;
            }

            var index = sheetsNames.IndexOf(preferredSheet);
            return index >= 0 && index < sheetsGuids.Count ? sheetsGuids[index] : string.Empty;
        }
    }
}
