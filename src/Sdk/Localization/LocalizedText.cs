using System.Globalization;
using Halvimor.Diagnostics;
using Halvimor.Logging;

namespace Halvimor.Localization;

/// <summary>A key (or raw text) with parameters whose text is recomputed in the active language when it is marked dirty.</summary>
/// <remarks>Edits inside <see cref="BeginBatchEdit"/> and <see cref="EndBatchEdit"/> are recomputed once, when the outermost edit ends. Main thread only.</remarks>
public class LocalizedText
{
    /// <summary>The key or raw text.</summary>
    public LocalizedEntry localizedEntry;

    /// <summary>The parameters, each a key or raw text.</summary>
    public List<LocalizedEntry> localizedTextParams;

    /// <summary>Whether the text must be recomputed.</summary>
    public bool isDirty = true;

    private readonly Utilities.Semaphore batchEditingSemaphore = new();
    private string value = string.Empty;

    /// <summary>Creates a key text with no key.</summary>
    public LocalizedText()
        : this(new LocalizedEntry(), null)
    {
    }

    /// <summary>Creates a key text.</summary>
    public LocalizedText(string key)
        : this(new LocalizedEntry(key), null)
    {
    }

    /// <summary>Creates a key text (<paramref name="isKey"/> true) or a raw text.</summary>
    public LocalizedText(string text, bool isKey)
        : this(new LocalizedEntry(text, isKey), null)
    {
    }

    /// <summary>Creates a key text with parameters.</summary>
    public LocalizedText(string key, List<LocalizedEntry>? parameters)
        : this(new LocalizedEntry(key), parameters)
    {
    }

    /// <summary>Creates a key or raw text with parameters.</summary>
    public LocalizedText(string text, bool isKey, List<LocalizedEntry>? parameters)
        : this(new LocalizedEntry(text, isKey), parameters)
    {
    }

    /// <summary>Creates a text from an entry.</summary>
    public LocalizedText(LocalizedEntry entry)
        : this(entry, null)
    {
    }

    /// <summary>Creates a text from an entry and parameters.</summary>
    public LocalizedText(LocalizedEntry entry, List<LocalizedEntry>? parameters)
    {
        localizedEntry = entry ?? new LocalizedEntry();
        localizedTextParams = parameters ?? [];
    }

    /// <summary>Raised whenever the text is marked dirty.</summary>
    public event Action? BecameDirty;

    /// <summary>Raised whenever the text was recomputed.</summary>
    public event Action? ValueUpdated;

    /// <summary>Gets the text, recomputed first when dirty.</summary>
    public string Value
    {
        get
        {
            if (isDirty)
            {
                UpdateValue();
            }

            return value;
        }
    }

    /// <summary>Gets the parameters' translated texts, in order.</summary>
    public object[] Parameters => localizedTextParams.Select(p => (object)(p?.GetTranslatedString() ?? string.Empty)).ToArray();

    /// <summary>Makes the entry a key entry with this key.</summary>
    public void SetLocalizedStringKey(string key)
    {
        if (key is null)
        {
            Log.Warning("Setting null reference as a key. Make sure this was intended!");
        }

        localizedEntry = new LocalizedEntry(key ?? string.Empty, true);
        MarkDirty();
    }

    /// <summary>Former name of <see cref="SetLocalizedStringKey"/>.</summary>
    [Obsolete("Use SetLocalizedStringKey.")]
    public void SetLocaleKey(string key) => SetLocalizedStringKey(key);

    /// <summary>Makes the entry a raw entry with this text.</summary>
    public void SetRawString(string text)
    {
        if (text is null)
        {
            Log.Warning("Setting null reference as a text. Make sure this was intended!");
        }

        localizedEntry = new LocalizedEntry(text ?? string.Empty, false);
        MarkDirty();
    }

    /// <summary>Sets the parameter at an index to a key, growing the list as needed.</summary>
    public void SetLocalizedStringParameter(int index, string key) => SetParameterValue(index, key, true);

    /// <summary>Former name of <see cref="SetLocalizedStringParameter"/>.</summary>
    [Obsolete("Use SetLocalizedStringParameter.")]
    public void SetLocaleKeyParameter(int index, string key) => SetLocalizedStringParameter(index, key);

    /// <summary>Sets the parameter at an index to a raw text, growing the list as needed.</summary>
    public void SetRawStringParameter(int index, string text) => SetParameterValue(index, text, false);

    /// <summary>Opens a batch edit: changes are recomputed when the outermost batch ends.</summary>
    public void BeginBatchEdit() => batchEditingSemaphore.Raise();

    /// <summary>Closes a batch edit, recomputing when it was the outermost and something changed.</summary>
    public void EndBatchEdit()
    {
        batchEditingSemaphore.Release();
        if (isDirty && batchEditingSemaphore.IsUnlocked)
        {
            UpdateValue();
        }
    }

    /// <summary>Marks the text dirty and recomputes it unless a batch edit is open.</summary>
    public void MarkDirty()
    {
        isDirty = true;
        BecameDirty?.Invoke();
        if (batchEditingSemaphore.IsUnlocked)
        {
            UpdateValue();
        }
    }

    /// <summary>Recomputes the text from the entry, the parameters and the active language.</summary>
    public void UpdateValue()
    {
        value = Compute();
        isDirty = false;
        ValueUpdated?.Invoke();
    }

    /// <inheritdoc />
    public override string ToString() => Value;

    private string Compute()
    {
        var entry = localizedEntry ?? new LocalizedEntry();
        var key = entry.localizedStringKey ?? string.Empty;
        var raw = entry.rawString ?? string.Empty;
        if (LocalizationAccess.Service is not { } service)
        {
            return entry.isValueLocalizedStringKey ? key : raw;
        }

        if (localizedTextParams.Count == 0)
        {
            return entry.isValueLocalizedStringKey ? service.GetString(key) : raw;
        }

        var parameters = Parameters;
        try
        {
            return entry.isValueLocalizedStringKey
                ? service.GetStringFormat(key, parameters)
                : string.Format(service.ActiveLanguage?.CultureInfo ?? CultureInfo.InvariantCulture, raw, parameters);
        }
        catch (FormatException e)
        {
            Log.ErrorFormat("Incorrect parameters count ({0}) in LocalizedText using localized string key \"{1}\". FormatException message: {2}", parameters.Length, key, e.Message);
            return entry.isValueLocalizedStringKey ? service.GetString(key) : raw;
        }
    }

    private void SetParameterValue(int index, string text, bool isKey)
    {
        if (index < 0)
        {
            Exceptions.Throw(new ArgumentException("Index has to be greater than 0", nameof(index)));
            return;
        }

        while (localizedTextParams.Count <= index)
        {
            localizedTextParams.Add(new LocalizedEntry());
        }

        localizedTextParams[index] = new LocalizedEntry(text ?? string.Empty, isKey);
        MarkDirty();
    }
}
