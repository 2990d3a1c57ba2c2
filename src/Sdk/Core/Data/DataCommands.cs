using Halvimor.Logging;

namespace Halvimor.Data;

/// <summary>Commands bound to editor-configured events that set a property of the data service.</summary>
public static class DataCommands
{
    /// <summary>Sets the text property named in the parameter.</summary>
    public static void SetStringProperty(DataPropertyCommand<string> param) => Set(Core.Data, param);

    /// <summary>Sets the true-or-false property named in the parameter.</summary>
    public static void SetBoolProperty(DataPropertyCommand<bool> param) => Set(Core.Data, param);

    /// <summary>Sets the property named in the parameter through a given data service.</summary>
    internal static void Set<T>(IDataService? data, DataPropertyCommand<T> param)
    {
        ArgumentNullException.ThrowIfNull(param);
        if (data is null)
        {
            Log.WarningFormat("Cannot set data property '{0}': no data service is installed.", param.propertyKey);
            return;
        }

        var container = string.IsNullOrEmpty(param.containerKey) ? data.DefaultLocalContainerKey : param.containerKey;
        data.GetProperty(container, param.propertyKey, param.value).Value = param.value;
    }
}
