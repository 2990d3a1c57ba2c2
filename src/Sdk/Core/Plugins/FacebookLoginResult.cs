namespace Halvimor.Plugins;

/// <summary>What the plug-in layer's social log-in hands back: the access token of the logged-in player.</summary>
public sealed class FacebookLoginResult
{
    /// <summary>The access token.</summary>
    public string accessToken = string.Empty;
}
