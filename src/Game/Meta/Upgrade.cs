using Foilbound.Engine;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Meta;

/// <summary>An idle upgrade bought with coins, each level raising its effect.</summary>
public class Upgrade : Component, IUpgrade
{
}
