namespace Foilbound.Game.Foundation;

public sealed partial class CInvoker
{
    /// <summary>One scheduled call.</summary>
    public sealed class InvokableItem
    {
        /// <summary>What to run; may be null, and then the item only counts down.</summary>
        public Action? func;

        /// <summary>When the item is next due, in seconds on the real-time clock.</summary>
        public double executeAtTime;

        /// <summary>The caller's id; "" for plain one-shot calls, not required to be unique.</summary>
        public string id;

        /// <summary>The delay given at scheduling, also the interval between runs.</summary>
        public float delay;

        /// <summary>How many runs remain; the item is dropped once this is 0 or less after a pass.</summary>
        public int repetitions;

        /// <summary>Creates an item due after the delay.</summary>
        /// <remarks>While game time still reads exactly 0 (the first scene's objects being created), the delay counts from the app's start.</remarks>
        public InvokableItem(Action? func, float delay, int repetitions, string id)
        {
            this.id = id;
            Set(func, delay, repetitions, id);
        }

        /// <summary>Fills the item anew, due after the delay.</summary>
        internal void Set(Action? func, float delay, int repetitions, string id)
        {
            this.func = func;
            this.id = id;
            this.delay = delay;
            this.repetitions = repetitions;
            var time = GameHost.Current.Time;
            executeAtTime = time.TimeAsDouble == 0 ? delay : time.RealtimeSinceStartupAsDouble + delay;
        }
    }
}
