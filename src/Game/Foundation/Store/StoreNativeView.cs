namespace Foilbound.Game.Foundation.Store;

/// <summary>The in-app store page of another platform; it does nothing here.</summary>
public static class StoreNativeView
{
    /// <summary>Does nothing on this platform.</summary>
    public static void ShowAppInStore(string appId) { }

    /// <summary>Does nothing on this platform.</summary>
    public static void ShowAppInStore(string appId, bool landscape) { }
}
