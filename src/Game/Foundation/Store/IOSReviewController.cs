namespace Foilbound.Game.Foundation.Store;

/// <summary>The store review prompt of another platform; it does nothing here.</summary>
public static class IOSReviewController
{
    /// <summary>Does nothing on this platform.</summary>
    public static void RequestReview() { }

    /// <summary>Does nothing on this platform.</summary>
    public static void RequestReview(string appId) { }
}
