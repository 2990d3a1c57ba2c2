namespace Foilbound.Game.Foundation;

public sealed partial class CInvoker
{
    /// <summary>Controls the scheduled item with its id.</summary>
    public sealed class CallHandle
    {
        /// <summary>The id of the item this handle controls.</summary>
        public readonly string id;

        /// <summary>Creates a handle for an id.</summary>
        public CallHandle(string id) => this.id = id;

        /// <summary>Stops the item; false while it is still pending or once it is gone.</summary>
        public bool Cancel() => CancelInvoke(id);

        /// <summary>Whether the item is active.</summary>
        public bool IsValid() => HasTimer(id);

        /// <summary>Adds runs to the item.</summary>
        public void AddRepetitions(int num) => CInvoker.AddRepetitions(id, num);
    }
}
