namespace Foilbound.Engine; internal static class EngineAssembly { }
