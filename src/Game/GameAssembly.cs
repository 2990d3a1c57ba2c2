namespace Foilbound.Game; internal static class GameAssembly { }
