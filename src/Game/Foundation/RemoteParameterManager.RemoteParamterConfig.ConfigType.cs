namespace Foilbound.Game.Foundation;

public sealed partial class RemoteParameterManager
{
    public sealed partial class RemoteParamterConfig
    {
        /// <summary>Which value field of an entry is live.</summary>
        public enum ConfigType
        {
            /// <summary>Text in <see cref="stringValue"/>.</summary>
            STRING = 0,

            /// <summary>A decimal number in <see cref="floatValue"/>.</summary>
            FLOAT = 1,

            /// <summary>A switch in <see cref="boolValue"/>.</summary>
            BOOL = 2,

            /// <summary>A whole number in <see cref="intValue"/>.</summary>
            INT = 3,
        }
    }
}
