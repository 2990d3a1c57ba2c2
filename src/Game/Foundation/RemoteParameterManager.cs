using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Foundation;

/// <summary>The table of the game's feature parameters, filled from the remote configuration as soon as it is ready.</summary>
/// <remarks>Readers ask at the point of use, every time, so a value that arrives late takes effect at the next read.</remarks>
public sealed partial class RemoteParameterManager : Component
{
    /// <summary>The text of the error logged for an id that no entry has, followed by the id.</summary>
    public const string MissingIdMessage = "Could not find a remote parameter with ID: ";

    private static readonly HostLocal<RemoteParameterManager?> _instance = new();

    /// <summary>The live table, set when it is created.</summary>
    public static RemoteParameterManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The entries in the order authored.</summary>
    public List<RemoteParamterConfig> remoteParameters = new();

    private bool _listening;

    /// <summary>The first entry with the id (exact, case-sensitive), or a safe default entry (false, 0, empty) with a logged error.</summary>
    public static RemoteParamterConfig GetConfig(string ID)
    {
        if (instance != null)
        {
            foreach (var entry in instance.remoteParameters)
            {
                if (entry.id == ID) return entry;
            }
        }

        GameHost.Current.Log.Error(MissingIdMessage + ID);
        return new RemoteParamterConfig { id = ID };
    }

    /// <summary>Fetches every entry from the remote configuration, in list order.</summary>
    public void GetRemoteParameters()
    {
        foreach (var entry in remoteParameters) entry.FetchValue();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        if (RemoteConfigManager.IsRemoteConfigReady())
        {
            GetRemoteParameters();
            return;
        }

        RemoteConfigManager.onRemoteConfigFetched += GetRemoteParameters;
        _listening = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) RemoteConfigManager.onRemoteConfigFetched -= GetRemoteParameters;
        if (instance == this) instance = null;
    }
}
