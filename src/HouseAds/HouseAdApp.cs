namespace Foilbound.HouseAds;

/// <summary>One promoted app of the catalogue: its package identifier, name, media type and the stem of its creatives' file names.</summary>
/// <param name="Id">The package identifier.</param>
/// <param name="Name">The name shown to players.</param>
/// <param name="Type">The promoted media type.</param>
/// <param name="Files">The stem of the creatives' file names under "files/".</param>
/// <param name="ImpressionTracking">Whether its ads carry an impression-tracking address of this server.</param>
public sealed record HouseAdApp(string Id, string Name, string Type, string Files, bool ImpressionTracking);
