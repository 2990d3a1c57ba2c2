
using Foilbound.Game.Studio;

namespace Foilbound.Game.Foundation;

public sealed partial class RemoteParameterManager
{
    /// <summary>One feature parameter: its id, its remote key, its type and the value fields that hold the default until a remote value replaces it.</summary>
    public sealed partial class RemoteParamterConfig
    {
        /// <summary>The name by which the game asks for the entry.</summary>
        public string id = "";

        /// <summary>The key of the value in the remote configuration.</summary>
        public string firebaseId = "";

        /// <summary>Which value field is live.</summary>
        public ConfigType configType;

        /// <summary>The value when the type is STRING.</summary>
        public string stringValue = "";

        /// <summary>The value when the type is FLOAT.</summary>
        public float floatValue;

        /// <summary>The value when the type is INT.</summary>
        public int intValue;

        /// <summary>The value when the type is BOOL.</summary>
        public bool boolValue;

        /// <summary>The lowest remote value a FLOAT or INT entry takes; a lower one is refused with an error and the entry keeps its value.</summary>
        public float minValue = float.MinValue;

        /// <summary>The highest remote value a FLOAT or INT entry takes; a higher one is refused with an error and the entry keeps its value.</summary>
        public float maxValue = float.MaxValue;

        /// <summary>Reads the entry's remote value into its live field; while the key is missing, asks again every second.</summary>
        public void FetchValue()
        {
            bool found;
            switch (configType)
            {
                case ConfigType.STRING:
                    (found, stringValue) = RemoteConfigManager.GetParameter(firebaseId, stringValue);
                    break;
                case ConfigType.FLOAT:
                    (found, floatValue) = RemoteConfigManager.GetParameter(firebaseId, floatValue, minValue, maxValue);
                    break;
                case ConfigType.BOOL:
                    (found, boolValue) = RemoteConfigManager.GetParameter(firebaseId, boolValue);
                    break;
                case ConfigType.INT:
                    (found, intValue) = RemoteConfigManager.GetParameter(firebaseId, intValue, IntBound(minValue), IntBound(maxValue));
                    break;
                default:
                    return;
            }

            if (!found) CInvoker.InvokeDelayed(FetchValue, 1f, "");
        }

        private static int IntBound(float bound) => bound <= int.MinValue ? int.MinValue : bound >= int.MaxValue ? int.MaxValue : (int)bound;
    }
}
