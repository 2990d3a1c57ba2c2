using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Studio;

/// <summary>The studio's SDK manager component of the game's first scene.</summary>
public sealed class SDKManager : Component
{
    private static readonly HostLocal<bool> _reviewMode = new();

    /// <summary>True when the remote "REVIEW_MODE" version is at or below the app's version: a store reviewer sees no ads.</summary>
    public static bool reviewMode { get => _reviewMode.Value; set => _reviewMode.Value = value; }
}
