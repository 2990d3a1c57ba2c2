namespace Foilbound.Sdk; internal static class SdkAssembly { }
