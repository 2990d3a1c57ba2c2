namespace Halvimor.Data.Config;

/// <summary>A configuration node that can bring data of an older layout up to date.</summary>
public interface IVersionedConfigNode
{
    /// <summary>Upgrades the node's data and tells whether anything changed.</summary>
    bool UpgradeVersion();
}
