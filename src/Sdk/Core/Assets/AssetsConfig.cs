namespace Halvimor.Assets;

/// <summary>Former name of <see cref="AssetsConfigNode"/>.</summary>
[Obsolete("Use AssetsConfigNode.")]
public class AssetsConfig : AssetsConfigNode
{
}
